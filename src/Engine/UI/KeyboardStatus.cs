/*
 * Tells whether a keyboard is still visible or how it ended.
 */
namespace DialDash.Engine;

public enum KeyboardStatus { Visible, Done, Canceled, LostFocus }
