using Spinhold.Engine;

namespace Spinhold.Game.Counters;

/// <summary>Put on each icon an <see cref="IconController"/> shows; lets the icon ask for the next one.</summary>
public sealed class CycledIcon : Behaviour
{
    public IconController? controller;

    public IconController? Controller
    {
        get => controller;
        set => controller = value;
    }

    public void NextIcon()
    {
        if (controller != null)
            controller!.NextIcon();
    }
}
