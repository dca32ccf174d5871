/*
 * Holds settings that can be set only during initialisation; the child-directed tag stays null
 * unless given.
 */
using System;
using System.Collections.Generic;

namespace DialDash.Engine;

/// <summary>The advertising SDK's global request settings.</summary>
public sealed class RequestConfiguration
{
    public bool? TagForChildDirectedTreatment { get; init; }
    public IReadOnlyList<string> TestDeviceIds { get; init; } = Array.Empty<string>();
}
