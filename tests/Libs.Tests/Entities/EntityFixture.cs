using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Entities;
using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Entities;

/// <summary>Tests that use the engine, the singleton registry and the entity framework's statics run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EntityStatics
{
    public const string Name = "Entity statics";
}

public sealed class DetailA : DetailBehaviour;

public sealed class DetailB : DetailBehaviour;

public sealed class DetailF : DetailBehaviour;

/// <summary>A detail that is not a behaviour, so it can't be switched off.</summary>
public sealed class PlainDetail : Component;

/// <summary>Base of entity tests: a fresh engine with a headless host and the log lines it received.</summary>
[Collection(EntityStatics.Name)]
public abstract class EntityFixture : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly List<(string Message, LogLevel Level, EngineObject? Context)> Lines = new();
    private readonly TextWriter previousWriter;
    private readonly bool previousConsole;

    protected EntityFixture(float frameSeconds = HeadlessHost.DefaultFrameSeconds)
    {
        ResetAll();
        previousWriter = EngineLog.Writer;
        EngineLog.Writer = TextWriter.Null;
        EngineLog.MessageReceived += OnLine;
        previousConsole = Logging.LogToSystemConsole;
        Logging.LogToSystemConsole = false;
        Host = new HeadlessHost(frameSeconds);
    }

    private static void ResetAll()
    {
        EngineReset.ResetAll();
        CorbrelReset.ResetAll();
        ListPool.ResetForTests();
    }

    private void OnLine(string message, string stack, LogLevel level, EngineObject? context)
    {
        lock (Lines)
            Lines.Add((message, level, context));
    }

    public void Dispose()
    {
        EngineLog.MessageReceived -= OnLine;
        EngineLog.Writer = previousWriter;
        Logging.LogToSystemConsole = previousConsole;
        ResetAll();
        GC.SuppressFinalize(this);
    }

    protected static Mechanism MakeMechanism(float? steadyStep = null)
    {
        var obj = new SceneObject("Mechanism", typeof(Mechanism));
        var mechanism = obj.GetComponent<Mechanism>()!;
        if (steadyStep is { } step)
            mechanism.SteadyDeltaTime = new SwitchableFloat(true, step);
        return mechanism;
    }

    /// <summary>Adds a mechanic of <typeparamref name="T"/> on a layer of the scheduler.</summary>
    protected static T AddMechanic<T>(Mechanism mechanism, MechanicLayerType layer) where T : CommonMechanicBase =>
        mechanism.Get(layer).SceneObject.AddComponent<T>();

    /// <summary>An active subject object named <paramref name="name"/> with the given details (added before the subject).</summary>
    protected static Subject MakeSubject(string name, params Type[] details)
    {
        var types = new Type[details.Length + 1];
        details.CopyTo(types, 0);
        types[^1] = typeof(Subject);
        var obj = new SceneObject(name, types);
        return obj.GetComponent<Subject>()!;
    }

    protected List<string> Errors()
    {
        lock (Lines)
            return Lines.Where(l => l.Level is LogLevel.Error).Select(l => l.Message).ToList();
    }
}
