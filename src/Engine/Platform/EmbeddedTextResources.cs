using System.IO;
using System.Reflection;

namespace DialDash.Engine;

/// <summary>Text resources embedded in an assembly as "<c>prefix</c> + name + .txt".</summary>
public sealed class EmbeddedTextResources(Assembly assembly, string prefix) : ITextResources
{
    public string? Load(string name)
    {
        using var stream = assembly.GetManifestResourceStream(prefix + name + ".txt");
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
