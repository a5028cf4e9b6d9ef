/*
 * Drives the scheduler's clocks: engine callbacks walk the layer objects, run the mechanics found
 * there and boot what is new. A per-frame pass modulates Input, Steady and Presentation in that
 * order, then boots those layers and reports the round to BootPasses; a physics step does the same
 * for Fixed alone, outside the round count. Subject mechanics work on buffering belts, refilled
 * from each matching source belt just before the run. A mechanic that throws is switched off and
 * logged, and the walk goes on with the next one.
 */
using System.Runtime.CompilerServices;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Entities;

public sealed partial class Mechanism
{
    protected override void OnCreated()
    {
        // Stored belts get their owner here, because GetMostSpecificBelt compares Owner with this
        // scheduler: an ownerless preferred belt would be added to the list a second time.
        base.OnCreated();
        for (var i = 0; i < belts.Count; i++)
        {
            var belt = belts[i];
            if (belt != null)
                belt!.Owner = this;
        }
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        // Taken before the first boot pass, this is the zero point from which CatchUpSteady counts
        // its steps.
        startTime = Clock.Time;
        BootLayers(includeFixed: true);
        MarkSubjectsBooted(0f, firstRun: true);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        DestroyMisplacedMechanics();
        isUpdating = true;
        try
        {
            Modulate(InputLayer.SceneObject, Clock.DeltaTime);
            CatchUpSteady();
            Modulate(PresentationLayer.SceneObject, Clock.DeltaTime);
        }
        finally
        {
            // The finally keeps Frame consistent even if a walk throws. In the first pass Frame is
            // 0 + 1 - 1 = 0 while updating and 1 + 0 - 1 = 0 afterwards, so flag and counter must
            // change together.
            isUpdating = false;
            frame++;
        }
        // Boot follows the layer runs, so a subject enabled by a mechanic in this frame still
        // carries the previous round's number and is booted in the same frame.
        BootLayers(includeFixed: false);
        MarkSubjectsBooted(Clock.DeltaTime, firstRun: false);
        DropStaleBufferingBelts();
    }

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        var fixedLayer = FixedLayer.SceneObject;
        Modulate(fixedLayer, Clock.FixedDeltaTime);
        Boot(fixedLayer);
        fixedFrame++;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        foreach (var entry in bufferingBelts)
            DestroyImmediate(entry.Value);
        bufferingBelts.Clear();
    }

    private void CatchUpSteady()
    {
        var step = SteadyStep;
        // Written as a negation so that a NaN step is refused along with zero and negative ones.
        if (!(step > 0))
            return;
        // Rounding up makes the steps reach or pass the clock. With a step of 0.5 s and 1.2 s
        // elapsed the target is 3; from the initial -1 that leaves 4 due, steps 0 to 3. At zero
        // elapsed time step 0 is already due.
        var target = (int)MathF.Ceiling((Clock.Time - startTime) / step);
        if (target <= modulatedSteadyFrame)
            return;
        var due = target - modulatedSteadyFrame;
        if (due > SteadyStepsPerFrameMax)
        {
            // A long stall: run the bound and move the start on by the rest, so the clocks stay consistent.
            var dropped = due - SteadyStepsPerFrameMax;
            // With 300 steps due after step 9 and a 0.5 s step, 50 are dropped: the start moves on
            // by 25 s, the target falls from 309 to 259, and exactly 250 steps run, numbered 10 to
            // 259 without a gap.
            startTime += dropped * step;
            target -= dropped;
            Logging.Warning(this, SteadyTimeDroppedFormat, dropped, dropped * step);
        }
        var steadyLayer = SteadyLayer.SceneObject;
        int s;
        do
        {
            Modulate(steadyLayer, step);
            // The counters move only after the run, so during it SteadyFrame gives the step in
            // progress and ModulatedSteadyFrame still the one before.
            s = steadyFrame;
            steadyFrame = s + 1;
            modulatedSteadyFrame = s;
        }
        while (target > s);
    }

    private void BootLayers(bool includeFixed)
    {
        // Raised before the walks: a subject enabled by a boot mechanic then carries this round's
        // number, which is how BootPasses can tell it from those the pass has covered.
        bootRound++;
        Boot(InputLayer.SceneObject);
        Boot(SteadyLayer.SceneObject);
        Boot(PresentationLayer.SceneObject);
        // Fixed is booted here only at start; later each physics step boots it itself.
        if (includeFixed)
            Boot(FixedLayer.SceneObject);
    }

    // Subjects enabled during this round's boot passes have not been offered to the boot mechanics yet: this pass
    // is not theirs. Every other enabled subject is booted by it and, past the first run, one frame older.
    private static void MarkSubjectsBooted(float deltaTime, bool firstRun) => BootPasses.Complete(bootRound, deltaTime, firstRun);

    private void DestroyMisplacedMechanics()
    {
        var components = SceneObject.Components;
        // Runs backwards because DestroyImmediate can shorten the component list.
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is SubjectMechanicBase misplaced && !misplaced.IsDestroyed)
            {
                Logging.Error(OperatorOnSchedulerMessage);
                DestroyImmediate(misplaced);
            }
        }
    }

    // ---------------------------------------------------------------- runs

    /// <summary>A run of <paramref name="obj"/>'s mechanics, then of its children's, depth first.</summary>
    private void Modulate(SceneObject obj, float deltaTime)
    {
        if (!obj.ActiveInTree)
            return;
        using (var mechanics = ListPool.Retain<CommonMechanicBase>())
        {
            // The walk runs over a collected copy, so a mechanic may add or remove components
            // meanwhile; one added to this object waits for the next walk.
            CollectMechanics(obj, mechanics.List);
            for (var i = 0; i < mechanics.Count; i++)
            {
                var mechanic = mechanics[i];
                // Checked again because an earlier mechanic in this list may have switched this
                // one off.
                if (!mechanic.IsActiveAndEnabled)
                    continue;
                switch (mechanic)
                {
                    case GlobalBootMechanic boot:
                        BootGlobal(boot);
                        break;
                    case GlobalMechanic global:
                        global.deltaTime = deltaTime;
                        try
                        {
                            global.RunModulate();
                        }
                        catch (Exception e)
                        {
                            Fail(global, GlobalModulateFailedMessage, e);
                            // Leaves the switch, so a failed mechanic does not advance its own
                            // time.
                            break;
                        }
                        global.Advance(deltaTime);
                        break;
                    // Subject mechanics with a boot clause match no case here; Boot runs them.
                    case SubjectMechanicBase subjectMechanic when !subjectMechanic.HasBootClause:
                        subjectMechanic.deltaTime = deltaTime;
                        if (RunOverMatchingBelts(subjectMechanic, ModulateFailedMessage))
                            subjectMechanic.Advance(deltaTime);
                        break;
                }
            }
        }
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
            Modulate(transform.GetChild(i).SceneObject, deltaTime);
    }

    /// <summary>A boot pass over <paramref name="obj"/>: global boot mechanics not booted yet and subject mechanics with a boot clause.</summary>
    private void Boot(SceneObject obj)
    {
        if (!obj.ActiveInTree)
            return;
        using (var mechanics = ListPool.Retain<CommonMechanicBase>())
        {
            CollectMechanics(obj, mechanics.List);
            for (var i = 0; i < mechanics.Count; i++)
            {
                var mechanic = mechanics[i];
                if (!mechanic.IsActiveAndEnabled)
                    continue;
                switch (mechanic)
                {
                    case GlobalBootMechanic boot:
                        BootGlobal(boot);
                        break;
                    case SubjectMechanicBase subjectMechanic when subjectMechanic.HasBootClause:
                        // Unlike global boot mechanics, these run in every boot pass, with no time
                        // passing and no Advance.
                        subjectMechanic.deltaTime = 0f;
                        RunOverMatchingBelts(subjectMechanic, BootFailedMessage);
                        break;
                }
            }
        }
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
            Boot(transform.GetChild(i).SceneObject);
    }

    private static void CollectMechanics(SceneObject obj, List<CommonMechanicBase> results)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is CommonMechanicBase mechanic && mechanic.IsActiveAndEnabled)
                results.Add(mechanic);
    }

    private void BootGlobal(GlobalBootMechanic boot)
    {
        if (boot.isBooted)
            return;
        boot.deltaTime = 0f;
        try
        {
            boot.RunBoot();
        }
        catch (Exception e)
        {
            Fail(boot, GlobalBootFailedMessage, e);
            return;
        }
        // Set only on success: a mechanic that failed stays unbooted and is tried again once it is
        // re-enabled.
        boot.isBooted = true;
    }

    /// <summary>Runs a subject mechanic over every matching belt; false when it failed (it is then switched off and logged).</summary>
    private bool RunOverMatchingBelts(SubjectMechanicBase mechanic, string failureText)
    {
        // The list is a copy of the cached match, so belts created during the run are first met by
        // a later one. An exception ends the run at that belt: earlier belts have been processed,
        // the remaining ones are skipped.
        using var matching = ListPool.Retain<Belt>(8);
        try
        {
            GetMatchingBelts(mechanic.BlueprintCore, matching.List);
            for (var i = 0; i < matching.Count; i++)
            {
                var source = matching[i];
                var buffering = BufferingBeltFor(mechanic, source);
                buffering.FetchDetails(source, mechanic.BlueprintCore);
                buffering.Modulate(mechanic);
            }
        }
        catch (Exception e)
        {
            Fail(mechanic, failureText, e);
            return false;
        }
        return true;
    }

    private Belt BufferingBeltFor(SubjectMechanicBase mechanic, Belt source)
    {
        // A destroyed buffering belt compares equal to null, and the indexer below then replaces
        // its entry.
        if (bufferingBelts.TryGetValue((mechanic, source), out var known) && known != null)
            return known;
        var made = Belt.CreateBufferingInstance(this);
        bufferingBelts[(mechanic, source)] = made;
        return made;
    }

    /// <summary>Destroys the buffering belts of mechanics or source belts that are gone.</summary>
    private void DropStaleBufferingBelts()
    {
        foreach (var entry in bufferingBelts)
        {
            if (entry.Key.Mechanic != null && entry.Key.Source != null)
                continue;
            DestroyImmediate(entry.Value);
            // The modern .NET dictionary allows removal while it is enumerated; adding an entry in
            // this loop would make it throw.
            bufferingBelts.Remove(entry.Key);
        }
    }

    /// <summary>Buffering-belt keys by reference: a mechanic or belt stays the same key after it is destroyed.</summary>
    private sealed class BufferingKeys : IEqualityComparer<(SubjectMechanicBase Mechanic, Belt Source)>
    {
        public static readonly BufferingKeys Instance = new();

        public bool Equals((SubjectMechanicBase Mechanic, Belt Source) x, (SubjectMechanicBase Mechanic, Belt Source) y) =>
            ReferenceEquals(x.Mechanic, y.Mechanic) && ReferenceEquals(x.Source, y.Source);

        /// <summary>
        /// Identity hashes match the reference comparison above and survive destruction, so the
        /// removal of stale entries still finds them.
        /// </summary>
        public int GetHashCode((SubjectMechanicBase Mechanic, Belt Source) key) =>
            HashCode.Combine(RuntimeHelpers.GetHashCode(key.Mechanic), RuntimeHelpers.GetHashCode(key.Source));
    }

    private static void Fail(CommonMechanicBase mechanic, string text, Exception e)
    {
        // The current subject is static, shared by all subject mechanics; a run that threw midway
        // could leave it set for the next one.
        SubjectMechanicBase.subject = null;
        mechanic.Enabled = false;
        Logging.Error(mechanic, text + e.Message);
        EngineLog.Exception(e, mechanic);
    }

    /// <summary>Refetches every present belt from its subjects.</summary>
    public void FetchDetails()
    {
        for (var i = 0; i < belts.Count; i++)
        {
            var belt = belts[i];
            // Gone belts stay in the list as empty places until GetMostSpecificBelt refills them.
            if (belt != null)
                belt!.FetchDetails();
        }
    }
}
