/*
 * Tells ordinary lines from errors, which Logger marks with "ERROR" in its file.
 */
namespace DialDash.Engine;

public enum LogLevel { Info, Error }
