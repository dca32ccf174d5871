/*
 * Selects whether an Image fills along an axis or around.
 */
namespace DialDash.Engine;

public enum FillMethod { Horizontal, Vertical, Radial360 }
