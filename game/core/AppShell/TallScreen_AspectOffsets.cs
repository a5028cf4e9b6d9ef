using Spinhold.Engine;

namespace Spinhold.Game.AppShell;

/// <summary>
/// Moves and scales an object on screens taller than the reference aspect: nothing up to it, the full offset
/// at an aspect one third above it.
/// </summary>
public sealed class TallScreen_AspectOffsets : Behaviour
{
    public bool isSceneObject;
    public bool UpdateInRealTime;
    public SceneObject? BaseObject;
    public float TallOffsetY;
    public float TallScaleOffset;
    public float aspectRatio;
    public float referenceAspect = 1.78f;
    public float defaultY;
    public Vector3 defaultScale;

    protected override void OnStarted()
    {
        var target = Target;
        if (target is null)
            return;
        defaultY = target.Position.y;
        defaultScale = target.LocalScale;
        DoDirtJob();
    }

    protected override void OnUpdate()
    {
        if (UpdateInRealTime && IsStarted)
            DoDirtJob();
    }

    /// <summary>Applies the offset and scale for the current screen size.</summary>
    public void DoDirtJob()
    {
        var target = Target;
        if (target is null)
            return;
        var height = (float)Screen.Height;
        aspectRatio = height / Screen.Width;
        var t = Math.Clamp((aspectRatio - referenceAspect) * 3f, 0f, 1f);
        var position = target.Position;
        target.Position = new Vector3(position.x, defaultY + t * (TallOffsetY * height / 1000f), position.z);
        var grow = t * (TallScaleOffset * height / 1000f);
        target.LocalScale = new Vector3(defaultScale.x + grow, defaultScale.y + grow, defaultScale.z + grow);
    }

    // An interface object is adapted through its rectangle transform; both are the object's transform here.
    private Transform? Target
    {
        get
        {
            if (BaseObject == null)
                return null;
            return isSceneObject ? BaseObject!.Transform : (BaseObject!.RectTransform ?? BaseObject.Transform);
        }
    }
}
