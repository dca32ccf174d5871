namespace DialDash.Engine;

/// <summary>Named text resources shipped with the build.</summary>
public interface ITextResources
{
    string? Load(string name);
}
