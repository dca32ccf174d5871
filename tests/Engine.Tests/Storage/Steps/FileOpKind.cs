/*
 * Names the file steps that RecordingFileLayer records and CrashStates replays.
 */
namespace DialDash.Engine.Tests;

public enum FileOpKind { Create, Mode, Write, Flush, Close, Replace, SetAside, Sync, Delete }
