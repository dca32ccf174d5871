namespace DialDash.Engine;

public sealed class RuntimeOptions
{
    public int ScreenWidth { get; init; } = 450;
    public int ScreenHeight { get; init; } = 800;
    /// <summary>Seed of the random source; null picks one from the clock.</summary>
    public int? Seed { get; init; }
    public bool SynchronousSceneLoads { get; init; }
    public bool KeepLogLines { get; init; }
}
