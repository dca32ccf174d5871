/*
 * Tells which PrefValue field counts; typed getters check it first.
 */
namespace DialDash.Engine;

public enum PrefKind { Int, Float, String }
