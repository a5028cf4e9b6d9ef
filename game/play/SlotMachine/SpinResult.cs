using Spinhold.Game.Items;

namespace Spinhold.Game.Play;

/// <summary>One scripted result: the left, centre and right symbols.</summary>
[Serializable]
public sealed class SpinResult
{
    public Item? leftItem;
    public Item? centerItem;
    public Item? rightItem;

    public Item? LeftItem => leftItem;
    public Item? CenterItem => centerItem;
    public Item? RightItem => rightItem;

    /// <summary>A new array of the three, left to right.</summary>
    public Item?[] Result => [leftItem, centerItem, rightItem];
}
