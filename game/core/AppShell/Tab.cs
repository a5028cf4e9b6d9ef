using Spinhold.Engine;

namespace Spinhold.Game.AppShell;

/// <summary>One tab header: shows its open or closed sprite and text colour.</summary>
public sealed class Tab : Behaviour
{
    public Image? image;
    public Sprite? openSprite;
    public Sprite? closeSprite;
    public TextLabel? textField;
    public Color openTextColor = Color.white;
    public Color closeTextColor = Color.white;
    public bool isOpen;

    /// <summary>The <see cref="isOpen"/> field.</summary>
    public bool IsOpen => isOpen;

    /// <summary>Stores the state; with an image shows the matching sprite and then colours the label. Without an image nothing visual changes.</summary>
    public void SetState(bool open)
    {
        isOpen = open;
        if (image == null)
            return;
        image!.Sprite = open ? openSprite : closeSprite;
        if (textField != null)
            textField!.Color = open ? openTextColor : closeTextColor;
    }

    /// <summary>Shows the current state again.</summary>
    public void Initialize() => SetState(isOpen);

    /// <summary>Flips the state.</summary>
    public void Inverse() => SetState(!isOpen);

    protected override void OnEnabled() => Initialize();
}
