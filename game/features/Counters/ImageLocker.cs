using Spinhold.Engine;

namespace Spinhold.Game.Counters;

/// <summary>An image that shows a locked or an unlocked sprite by its state.</summary>
public sealed class ImageLocker : Behaviour
{
    public ImageLockerState state;
    public Sprite? lockedSpite;
    public Sprite? unlockedSprite;
    public Image? image;
    private ImageLockerState? lastState;

    public Sprite? LockedSpite
    {
        get => lockedSpite;
        set => lockedSpite = value;
    }

    public Sprite? UnlockedSprite
    {
        get => unlockedSprite;
        set => unlockedSprite = value;
    }

    /// <summary>The state; setting applies it at once.</summary>
    public ImageLockerState State
    {
        get => state;
        set
        {
            state = value;
            lastState = value;
            ChangeState(value);
        }
    }

    /// <summary>Shows the sprite of <paramref name="shown"/> without changing <see cref="State"/>.</summary>
    public void ChangeState(ImageLockerState shown)
    {
        var target = Target;
        if (target == null)
            return;
        if (shown == ImageLockerState.Locked)
            target!.Sprite = lockedSpite;
        else if (shown == ImageLockerState.Unlocked)
            target!.Sprite = unlockedSprite;
    }

    /// <summary>Shows the opposite state's sprite; <see cref="State"/> keeps its value.</summary>
    public void SwapState() =>
        ChangeState(state == ImageLockerState.Locked ? ImageLockerState.Unlocked : ImageLockerState.Locked);

    protected override void OnStarted() => Apply();

    protected override void OnUpdate()
    {
        if (lastState != state)
            Apply();
    }

    private Image? Target => image != null ? image : image = GetComponent<Image>();

    private void Apply()
    {
        lastState = state;
        ChangeState(state);
    }
}
