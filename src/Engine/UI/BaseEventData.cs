namespace DialDash.Engine;

/// <summary>What a pointer or selection handler is told.</summary>
public sealed class BaseEventData(GameObject selectedObject)
{
    public GameObject selectedObject { get; } = selectedObject;
}
