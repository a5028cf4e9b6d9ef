using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Entities;

/// <summary>
/// The entity framework's scheduler: runs the Fixed layer per physics step and the Input, Steady (caught up on a
/// fixed steady step) and Presentation layers per frame, each followed by a boot pass, and files subjects into its
/// belts. Main thread only; a mechanic must not start another scheduler walk from inside its own run.
/// </summary>
public sealed partial class Mechanism : SingletonBehaviour<Mechanism>
{
    public const string OperatorOnSchedulerMessage = "Adding operators to the gearholt itself is not supported. Add to one of the layers, please.";
    public const string GlobalBootFailedMessage = "Exception during the global mechanic boot: ";
    public const string GlobalModulateFailedMessage = "Exception during the global mechanic modulation: ";
    public const string ModulateFailedMessage = "Exception during the mechanic modulation: ";
    public const string BootFailedMessage = "Exception during the mechanic boot: ";
    public const string SteadyTimeDroppedFormat = "The steady layer fell {0} steps ({1:0.###} s) behind; that time was dropped.";

    /// <summary>Most steady steps run in one frame; a longer stall drops the rest of its time (logged once per frame it happens).</summary>
    public const int SteadyStepsPerFrameMax = 250;

    /// <summary>The default steady step when one is switched on: single-precision 1/30 s.</summary>
    public const float DefaultSteadyDeltaTime = 1f / 30f;

    // Boot passes seen so far, process-wide: a subject enabled during a round is booted only after the next one.
    private static int bootRound;

    private readonly List<MechanicLayer> layers = new(4);
    [Stored] private SwitchableFloat steadyDeltaTime = new(false, DefaultSteadyDeltaTime);
    private bool isUpdating;
    private int fixedFrame;
    private int steadyFrame;
    private int modulatedSteadyFrame = -1;
    private int frame;
    private float startTime;
    [Stored] private List<Belt?> belts = new();
    private readonly Dictionary<ReadOnlyBlueprint, List<Belt>> beltsByBlueprints = new(16);
    // One buffering belt per mechanic and source belt: a run over a belt that changed in nothing since the same
    // mechanic's last run over it reuses that copy instead of making it again.
    private readonly Dictionary<(SubjectMechanicBase Mechanic, Belt Source), Belt> bufferingBelts = new(BufferingKeys.Instance);

    static Mechanism()
    {
        EntitiesReset.Hook();
    }

    internal static int BootRound => bootRound;

    internal static void ResetStatics()
    {
        bootRound = 0;
        BootPasses.Reset();
    }

    // ---------------------------------------------------------------- layers

    public MechanicLayer FixedLayer => Get(MechanicLayerType.Fixed);

    public MechanicLayer InputLayer => Get(MechanicLayerType.Input);

    public MechanicLayer SteadyLayer => Get(MechanicLayerType.Steady);

    public MechanicLayer PresentationLayer => Get(MechanicLayerType.Presentation);

    public MechanicLayer this[MechanicLayerType type] => Get(type);

    /// <summary>The layer of <paramref name="type"/>: a known one, one found below the scheduler, or a new child object named after the type.</summary>
    public MechanicLayer Get(MechanicLayerType type)
    {
        MechanicLayer? layer = null;
        for (var i = 0; i < layers.Count; i++)
        {
            var known = layers[i];
            if (known != null && known.Type == type)
            {
                layer = known;
                break;
            }
        }
        if (layer is null)
        {
            using (var found = ListPool.Retain<MechanicLayer>())
            {
                SceneObject.GetComponentsInChildren(found.List);
                for (var i = 0; i < found.Count; i++)
                {
                    if (found[i].Type == type && found[i].IsActiveAndEnabled)
                    {
                        layer = found[i];
                        break;
                    }
                }
            }
            if (layer is null)
            {
                var obj = new SceneObject(type.ToString());
                obj.Transform.SetParent(Transform, false);
                layer = obj.AddComponent<MechanicLayer>();
            }
            layers.Add(layer);
        }
        layer.Type = type;
        if (layer.Transform.Parent != Transform)
            layer.Transform.SetParent(Transform, false);
        return layer;
    }

    // ---------------------------------------------------------------- clocks

    /// <summary>The steady step: the stored value when switched on and not NaN, otherwise the engine's fixed step.</summary>
    public SwitchableFloat SteadyDeltaTime
    {
        get => steadyDeltaTime.IsEnabled ? steadyDeltaTime : new SwitchableFloat(true, Clock.FixedDeltaTime);
        set => steadyDeltaTime = value;
    }

    private float SteadyStep => steadyDeltaTime.IsEnabled ? steadyDeltaTime.value : Clock.FixedDeltaTime;

    /// <summary>The per-frame pass in progress, or the last one.</summary>
    public int Frame => frame + (isUpdating ? 1 : 0) - 1;

    public int FixedFrame => fixedFrame;

    /// <summary>The steady step in progress, or the last one.</summary>
    public int SteadyFrame => steadyFrame + (isUpdating ? 1 : 0) - 1;

    /// <summary>Index of the last steady step run; −1 before the first.</summary>
    public int ModulatedSteadyFrame => modulatedSteadyFrame;

    public float SteadyTime => SteadyStep * steadyFrame;

    /// <summary>Steady step × <see cref="ModulatedSteadyFrame"/>; NaN before the first steady step.</summary>
    public float ModulatedSteadyTime => modulatedSteadyFrame < 0 ? float.NaN : SteadyStep * modulatedSteadyFrame;

    /// <summary>Engine time since the scheduler first ran (less any dropped steady time).</summary>
    public float Time => Clock.Time - startTime;

    /// <summary>
    /// How far the clock has advanced into the last steady step, 0 to 1; NaN outside the per-frame layer runs or
    /// before the first steady step.
    /// </summary>
    public float SteadyFrameRatio
    {
        get
        {
            if (!isUpdating || modulatedSteadyFrame < 0)
                return float.NaN;
            var step = SteadyStep;
            var elapsed = Clock.Time - startTime;
            var m = step * modulatedSteadyFrame;
            if (m <= elapsed)
                return 1f;
            if (elapsed <= m - step)
                return 0f;
            return elapsed % step / step;
        }
    }

    /// <summary>True while the per-frame layer runs are in progress.</summary>
    internal bool IsUpdating => isUpdating;

    /// <summary>The belts, designer-made and "Auto" ones.</summary>
    public IEnumerable<Belt> Belts
    {
        get
        {
            for (var i = 0; i < belts.Count; i++)
                if (belts[i] is { } belt && belt != null)
                    yield return belt;
        }
    }

    /// <summary>The belt list itself (library use and tests).</summary>
    internal List<Belt?> BeltList => belts;

    /// <summary>The first mechanic of <typeparamref name="T"/> on the scheduler's object or below it, inactive ones included.</summary>
    public T? Get<T>() where T : CommonMechanicBase => SceneObject.GetComponentInChildren<T>(true);

    /// <summary>The first mechanic of <paramref name="type"/> on the scheduler's object or below it, as a subject mechanic; none when it is not one.</summary>
    public SubjectMechanicBase? Get(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return SceneObject.GetComponentInChildren(type, true) as SubjectMechanicBase;
    }
}
