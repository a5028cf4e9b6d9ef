namespace Spinhold.Engine.Tests.UI;

/// <summary>A mesh effect that makes every glyph from <see cref="From"/> on clear and counts its runs.</summary>
public sealed class HideAfterEffect : MeshEffect
{
    public int From;
    public int Runs;
    public bool Throw;

    public override void ModifyMesh(List<UiVertex> vertices)
    {
        Runs++;
        if (Throw)
            throw new InvalidOperationException("effect failure");
        for (var i = From * 4; i < vertices.Count; i++)
        {
            var v = vertices[i];
            v.Color.a = 0;
            vertices[i] = v;
        }
    }
}
