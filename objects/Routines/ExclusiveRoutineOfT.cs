using System.Collections;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary><see cref="ExclusiveRoutine"/> for routines that take one argument of <typeparamref name="T"/>.</summary>
public class ExclusiveRoutine<T>
{
    private readonly ExclusiveRoutine inner;
    private readonly string? name;
    private readonly Func<T, IEnumerator>? routine;

    public ExclusiveRoutine(Behaviour owner)
    {
        inner = new ExclusiveRoutine(owner);
    }

    public ExclusiveRoutine(Behaviour owner, string name) : this(owner)
    {
        if (string.IsNullOrWhiteSpace(name))
            throw new ArgumentNullException(nameof(name));
        this.name = name;
    }

    public ExclusiveRoutine(Behaviour owner, Func<T, IEnumerator> routine) : this(owner)
    {
        this.routine = routine ?? throw new ArgumentNullException(nameof(routine));
    }

    /// <summary>The owner on which routines are started and stopped.</summary>
    public Behaviour Runner => inner.Runner;

    /// <summary>The running wrapper's handle; none when nothing runs.</summary>
    public Routine? Handle => inner.Handle;

    /// <summary>The owner's routine method to start, or none.</summary>
    public string? Name => name;

    /// <summary>The factory of the routine to start, or none.</summary>
    public Func<T, IEnumerator>? Routine => routine;

    /// <summary>True while the started routine runs.</summary>
    public bool IsRunning => inner.IsRunning;

    /// <summary>Starts the named or factory-made routine with <paramref name="argument"/> unless one runs.</summary>
    public Routine Start(T argument)
    {
        Check();
        return inner.StartTracked(() => StartInner(argument));
    }

    /// <summary>Stops what runs, then starts anew with <paramref name="argument"/>.</summary>
    public Routine Restart(T argument)
    {
        Check();
        return inner.RestartTracked(() => StartInner(argument));
    }

    /// <summary>Stops the running wrapper and the routine it started; false when nothing ran.</summary>
    public bool Stop() => inner.Stop();

    /// <summary>A routine that ends once something runs.</summary>
    public IEnumerator WaitTillRunning() => inner.WaitTillRunning();

    /// <summary>A routine that ends once nothing runs.</summary>
    public IEnumerator WaitTillStopped() => inner.WaitTillStopped();

    public static implicit operator Routine?(ExclusiveRoutine<T>? exclusive) => exclusive?.Handle;

    private void Check()
    {
        if (string.IsNullOrWhiteSpace(name) && routine is null)
            throw new InvalidOperationException(ExclusiveRoutine.NoNameOrRoutine);
    }

    private Routine StartInner(T argument) =>
        name is not null ? Runner.StartRoutine(name, argument) : Runner.StartRoutine(routine!(argument));
}
