namespace DialDash.Engine;

/// <summary>What stands at a name, the name itself asked about (a link is a link, whatever it points to).</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    Link,
    Pipe,
    Device,
    Socket,
    Other,
}
