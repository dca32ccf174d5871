/*
 * Names the pointer and selection events an EventTrigger entry can answer.
 */
namespace DialDash.Engine;

public enum EventTriggerType { PointerDown, PointerUp, PointerClick, Select, Deselect }
