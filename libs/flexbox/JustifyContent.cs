namespace Orvald.Kelvane.Flexbox;

/// <summary>How a container places its children along its main axis.</summary>
public enum JustifyContent
{
    None = 0,
    Center = 1,
    FlexStart = 2,
    FlexEnd = 3,
    SpaceAround = 4,
    SpaceBetween = 5,
}
