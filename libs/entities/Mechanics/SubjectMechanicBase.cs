using Spinhold.Engine;

namespace Orvald.Kelvane.Entities;

/// <summary>
/// Base of mechanics that run over subjects. Its blueprint comes from the filter interfaces its class implements,
/// the format types first; the current subject is valid only inside the modulating calls.
/// </summary>
public abstract class SubjectMechanicBase : CommonMechanicBase
{
    public const int DetailsPerMechanicMax = 8;
    public const string TransformNotAvailableMessage = "Mechanic's transform is not available. Use 'Transform', if you meant to use the active subject's transform.";

    // The current subject, shared by all mechanics: one run at a time.
    internal static Subject? subject;

    private Blueprint? blueprint;
    private bool hasBootClause;

    /// <summary>What the mechanic asks for: its format types, then the further filter types (made once).</summary>
    public ReadOnlyBlueprint Blueprint => BlueprintCore;

    internal Blueprint BlueprintCore
    {
        get
        {
            if (blueprint is null)
            {
                var made = new Blueprint();
                made.Add(Format);
                var interfaces = GetType().GetInterfaces();
                for (var i = 0; i < interfaces.Length; i++)
                {
                    var face = interfaces[i];
                    if (face.IsGenericType && FilterForms.IsFilter(face.GetGenericTypeDefinition()))
                        made.Add(face.GetGenericArguments());
                }
                hasBootClause = made.ClausesMask.Includes(BootClauseBase.Mask);
                blueprint = made;
            }
            return blueprint;
        }
    }

    /// <summary>Whether the blueprint carries a boot clause: the mechanic then runs only in boot passes, for subjects not booted yet.</summary>
    public bool HasBootClause
    {
        get
        {
            _ = BlueprintCore;
            return hasBootClause;
        }
    }

    /// <summary>The subject being handled, or none outside the modulating calls.</summary>
    protected Subject? Subject => subject;

    /// <summary>The current subject's transform, or none outside the modulating calls.</summary>
    protected new Transform? Transform => subject is null ? null : subject.Transform;

    /// <summary>Refused: a subject mechanic's own transform is not what its code means.</summary>
    public Transform transform => throw new InvalidOperationException(TransformNotAvailableMessage);

    /// <summary>The types the modulating method receives, read from each slot by position.</summary>
    public abstract Type[] Format { get; }

    /// <summary>Runs the mechanic over every handled slot of <paramref name="belt"/>.</summary>
    public abstract void Modulate(Belt belt, List<int> passport);

    protected T Require<T>() where T : class => CurrentSubject.Require<T>();

    protected T Enable<T>() where T : Component => CurrentSubject.Enable<T>();

    protected bool Disable<T>() where T : class => CurrentSubject.Disable<T>();

    protected void Set<T>(bool enabled) where T : Component => CurrentSubject.Set<T>(enabled);

    protected bool Has<T>() => CurrentSubject.Has<T>();

    private static Subject CurrentSubject => subject ?? throw new InvalidOperationException(NoSubjectMessage);

    public const string NoSubjectMessage = "No subject is being handled.";

    internal static void ResetStatics() => subject = null;

    /// <summary>Whether the slot's subject is one this mechanic handles in this pass (boot clause: not booted yet; else booted).</summary>
    internal bool Handles(Subject s) => hasBootClause ? !s.IsBooted : s.IsBooted;
}
