namespace Spinhold.Engine;

/// <summary>
/// A component that changes the quads of the graphic on its object whenever that graphic rebuilds them:
/// a text label hands over four vertices per character (upper-left, upper-right, lower-right, lower-left) in
/// reading order. Effects run in component order; one that throws is logged and the rest still run.
/// </summary>
[RequiresComponent(typeof(RectTransform))]
public abstract class MeshEffect : Behaviour
{
    /// <summary>Changes the vertices in place (colours and positions; the count must stay).</summary>
    public abstract void ModifyMesh(List<UiVertex> vertices);

    /// <summary>The graphic on this object, told to rebuild its quads.</summary>
    protected Graphic? Graphic => GetComponent<Graphic>();

    protected override void OnEnabled() => MarkDirty();

    protected override void OnDisabled() => MarkDirty();

    private void MarkDirty()
    {
        var g = Graphic;
        if (g != null)
            g!.SetVerticesDirty();
    }
}
