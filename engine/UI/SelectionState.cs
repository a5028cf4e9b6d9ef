namespace Spinhold.Engine;

/// <summary>What a selectable shows: at rest, under the pointer, held down or not interactable.</summary>
public enum SelectionState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Disabled = 3,
}
