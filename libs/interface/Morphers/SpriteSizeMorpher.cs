using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Panelor;

/// <summary>Blends its sprite renderer's drawn size between two sizes at an eased factor.</summary>
public class SpriteSizeMorpher : Behaviour, IProgressRatioIndicator
{
    [Stored] private Reach reach = Reach.FromDuration(0.5f);
    [Stored] private float factor;
    [Stored] private Vector2 sizeA = new(0f, 1f);
    [Stored] private Vector2 sizeB = new(10f, 1f);
    private float progress = float.NaN;
    [Stored] private SpriteRenderer? spriteRenderer;

    public virtual float ProgressRatio
    {
        get => factor;
        set => factor = value;
    }

    /// <summary>Always 0; cannot be set.</summary>
    public float ProgressMin
    {
        get => 0f;
        set => throw new NotImplementedException();
    }

    /// <summary>Always 1; cannot be set.</summary>
    public float ProgressMax
    {
        get => 1f;
        set => throw new NotImplementedException();
    }

    public Vector2 SizeA
    {
        get => sizeA;
        set => sizeA = value;
    }

    public Vector2 SizeB
    {
        get => sizeB;
        set => sizeB = value;
    }

    public Reach Reach
    {
        get => reach;
        set => reach = value;
    }

    /// <summary>The factor shown now; NaN before the start.</summary>
    public float VisualProgress => progress;

    public SpriteRenderer? SpriteRenderer
    {
        get => spriteRenderer;
        set => spriteRenderer = value;
    }

    protected override void OnCreated()
    {
        if (spriteRenderer == null)
            spriteRenderer = GetComponent<SpriteRenderer>();
    }

    protected override void OnStarted() => progress = factor;

    protected override void OnUpdate()
    {
        // Scale 1: the frame delta is already the step's time, and as a scale it would be zero in a frame without time.
        progress = reach.Step(progress, factor, Clock.DeltaTime, 1f);
        if (spriteRenderer != null)
            spriteRenderer.Size = Vector2.Lerp(sizeA, sizeB, progress);
    }
}
