namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// How many single steps of <c>epsilon</c> an animator update over <c>delta</c> makes: one for each running sum
/// 0, ε, 2ε, … that stays at or below delta (so delta 0 gives one step and delta 2ε three).
/// </summary>
internal static class AnimatorStepping
{
    internal const string EpsilonNotPositive = "The step must be a positive number: ";

    /// <summary>The step count; a step that is not positive is refused, and a step too small to grow the sum ends the count.</summary>
    internal static int CountSteps(float delta, float epsilon)
    {
        if (!(epsilon > 0f)) throw new ArgumentOutOfRangeException(nameof(epsilon), epsilon, EpsilonNotPositive + epsilon);
        var steps = 0;
        for (var sum = 0f; sum <= delta; )
        {
            steps++;
            var next = sum + epsilon;
            // Once adding the step no longer changes the sum, the loop would never reach delta.
            if (next == sum) break;
            sum = next;
        }
        return steps;
    }
}
