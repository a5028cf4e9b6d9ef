namespace Orvald.Kelvane.Entities;

/// <summary>
/// The scheduler's per-frame passes that boot the enabled subjects and advance their frames and time, counted
/// process-wide. A subject keeps the counts of the moment it was enabled and reads its own state as the difference,
/// so a pass costs nothing per subject: walking every subject each frame would touch each one's memory, which at
/// many subjects costs more than all the mechanics' work. Main thread only.
/// </summary>
internal static class BootPasses
{
    // Subjects enabled during a round's boot passes, before that round's pass: it must not count for them.
    private static readonly List<Subject> enabledBeforeTheirRoundsPass = new();

    /// <summary>Passes so far, the first run's included.</summary>
    internal static int Passes { get; private set; }

    /// <summary>Passes past the first run: the frames they advanced.</summary>
    internal static int Frames { get; private set; }

    /// <summary>The seconds those passes advanced.</summary>
    internal static double Time { get; private set; }

    // The boot round of the last pass; a round whose pass has not run yet is under way.
    private static int lastRound;

    internal static void Reset()
    {
        enabledBeforeTheirRoundsPass.Clear();
        Passes = 0;
        Frames = 0;
        Time = 0;
        lastRound = 0;
    }

    /// <summary>Notes a subject enabled now: while the pass of the round under way is still to come, that pass is not its own.</summary>
    internal static void NoteEnabled(Subject subject, int round)
    {
        if (lastRound < round)
            enabledBeforeTheirRoundsPass.Add(subject);
    }

    internal static void Complete(int round, float deltaTime, bool firstRun)
    {
        Passes++;
        if (!firstRun)
        {
            Frames++;
            Time += deltaTime;
        }
        lastRound = round;
        // Those enabled during this round start counting after its pass, as if enabled just now.
        var late = enabledBeforeTheirRoundsPass;
        for (var i = 0; i < late.Count; i++)
            late[i].StartCountingNow(round);
        late.Clear();
    }
}
