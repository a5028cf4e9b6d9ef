using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Regulon;
using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Regulon;

/// <summary>
/// Base of regime tests: a fresh engine (the one reset entry also clears the core library's priority stack and shared
/// bundles), a headless host, three listed scenes, and one log of regime events, stack events and child hooks.
/// </summary>
[Collection(RegulonStatics.Name)]
public abstract class RegulonTest : IDisposable
{
    public const string MainA = "Main A";
    public const string MainB = "Main B";
    public const string Extra = "Extra";

    protected readonly HeadlessHost Host;
    protected readonly List<string> Log = HookProbe.Log;
    protected readonly List<(string Message, LogLevel Level, EngineObject? Context)> EngineLines = new();
    private readonly TextWriter previousWriter;

    protected RegulonTest()
    {
        EngineReset.ResetAll();
        Log.Clear();
        previousWriter = EngineLog.Writer;
        EngineLog.Writer = TextWriter.Null;
        EngineLog.MessageReceived += OnLine;
        Host = new HeadlessHost();
        Scenes.Register(MainA, static _ => new SceneObject("In " + MainA));
        Scenes.Register(MainB, static _ => new SceneObject("In " + MainB));
        Scenes.Register(Extra, static _ => new SceneObject("In " + Extra));
    }

    public void Dispose()
    {
        EngineLog.MessageReceived -= OnLine;
        EngineLog.Writer = previousWriter;
        EngineReset.ResetAll();
        Log.Clear();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// An inactive regime object named <paramref name="name"/> with one child hook; every one of its 16 events writes
    /// "name:Event" into the log.
    /// </summary>
    protected Regime MakeRegime(
        string name,
        string? scene = null,
        string[]? additive = null,
        Priority priority = Priority.Instant,
        RegimeOptions options = RegimeOptions.None)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var regime = obj.AddComponent<Regime>();
        regime.options = options;
        regime.loadingPriority = priority;
        if (scene is not null)
            regime.scene = new SceneRef(scene);
        if (additive is not null)
            regime.additiveScenes = Array.ConvertAll(additive, static s => new SceneRef(s));
        var child = new SceneObject(name + " hooks");
        child.Transform.SetParent(obj.Transform);
        child.AddComponent<HookProbe>().label = name;
        Listen(regime, name);
        return regime;
    }

    protected void Listen(Regime regime, string name)
    {
        regime.Pushing += _ => Log.Add(name + ":Pushing");
        regime.Pushed += _ => Log.Add(name + ":Pushed");
        regime.Popping += _ => Log.Add(name + ":Popping");
        regime.Popped += _ => Log.Add(name + ":Popped");
        regime.Starting += _ => Log.Add(name + ":Starting");
        regime.Started += _ => Log.Add(name + ":Started");
        regime.Pausing += _ => Log.Add(name + ":Pausing");
        regime.Paused += _ => Log.Add(name + ":Paused");
        regime.Resuming += _ => Log.Add(name + ":Resuming");
        regime.Resumed += _ => Log.Add(name + ":Resumed");
        regime.Stopping += _ => Log.Add(name + ":Stopping");
        regime.Stopped += _ => Log.Add(name + ":Stopped");
        regime.Loading += _ => Log.Add(name + ":Loading");
        regime.Loaded += _ => Log.Add(name + ":Loaded");
        regime.Unloading += _ => Log.Add(name + ":Unloading");
        regime.Unloaded += _ => Log.Add(name + ":Unloaded");
    }

    /// <summary>A stack on its own active object, with its four events written into the log as "stack:Event name".</summary>
    protected RegimeStack MakeStack()
    {
        var stack = new SceneObject("Stack").AddComponent<RegimeStack>();
        stack.Pushed.AddListener((_, r) => Log.Add("stack:Pushed " + r.SceneObject.Name));
        stack.Popped.AddListener((_, r) => Log.Add("stack:Popped " + (r != null ? r.SceneObject.Name : "none")));
        stack.Loaded.AddListener((_, r) => Log.Add("stack:Loaded " + r.SceneObject.Name));
        stack.Unloaded.AddListener((_, r) => Log.Add("stack:Unloaded " + r.SceneObject.Name));
        return stack;
    }

    /// <summary>Runs one frame and returns what it logged, leaving out the physics-step hooks (their count per frame varies).</summary>
    protected string[] StepAndTake()
    {
        Log.Clear();
        Host.Step();
        Log.RemoveAll(static line => line.EndsWith(".FixedStepRegime", StringComparison.Ordinal));
        return TakeLog();
    }

    protected string[] TakeLog()
    {
        var lines = Log.ToArray();
        Log.Clear();
        return lines;
    }

    /// <summary>
    /// The regime library's error lines and every exception in the engine log; the core library's complaints about
    /// settings assets these tests do not ship are left out.
    /// </summary>
    protected List<string> Errors()
    {
        var errors = new List<string>();
        foreach (var line in EngineLines)
            if (line.Level is LogLevel.Exception || (line.Level is LogLevel.Error && line.Message.StartsWith(RegulonGlobals.LoggingPrefix, StringComparison.Ordinal)))
                errors.Add(line.Message);
        return errors;
    }

    private void OnLine(string message, string stack, LogLevel level, EngineObject? context)
    {
        lock (EngineLines)
            EngineLines.Add((message, level, context));
    }
}
