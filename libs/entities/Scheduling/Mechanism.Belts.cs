using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Entities;

public sealed partial class Mechanism
{
    /// <summary>Compares blueprints by their detail masks alone (kept beside the matching cache, which does not use it).</summary>
    public sealed class BeltMatcher : IEqualityComparer<ReadOnlyBlueprint>
    {
        public bool Equals(ReadOnlyBlueprint? x, ReadOnlyBlueprint? y)
        {
            if (ReferenceEquals(x, y))
                return true;
            if (x is null || y is null)
                return false;
            return x.DetailsMask == y.DetailsMask;
        }

        public int GetHashCode(ReadOnlyBlueprint obj) => obj.DetailsMask.GetHashCode();
    }

    /// <summary>Files <paramref name="subject"/> in its most specific belt, refetching its slot from its active components.</summary>
    public void HandleChange(Subject subject)
    {
        ArgumentNullException.ThrowIfNull(subject);
        GetMostSpecificBelt(subject).Refresh(subject);
    }

    /// <summary>Files <paramref name="subject"/> in its most specific belt, filling its slot from <paramref name="components"/>.</summary>
    public void HandleChange(Subject subject, List<Component> components)
    {
        ArgumentNullException.ThrowIfNull(subject);
        GetMostSpecificBelt(subject).Refresh(subject, components);
    }

    /// <summary>Empties every entry of the matching-belts cache (keys stay), so each blueprint is matched afresh.</summary>
    public void ClearMatchingBeltsCache()
    {
        foreach (var entry in beltsByBlueprints)
            entry.Value.Clear();
    }

    /// <summary>
    /// The belt for <paramref name="subject"/>: its preferred belt (adopted or widened), else the matching belt with
    /// an equal or the closest detail mask, else a replaced gone entry or the closest belt widened, else a new one.
    /// </summary>
    public Belt GetMostSpecificBelt(Subject subject)
    {
        ArgumentNullException.ThrowIfNull(subject);
        var blueprint = subject.Blueprint;
        var preferred = subject.PreferredBelt;
        if (preferred != null)
        {
            if (preferred!.Owner == null)
            {
                belts.Add(preferred);
                preferred.Owner = this;
                ClearMatchingBeltsCache();
                return preferred;
            }
            if (preferred.Owner == this)
            {
                preferred.Expand(blueprint);
                return preferred;
            }
        }
        var wanted = blueprint.DetailsMask;
        using (var matching = ListPool.Retain<Belt>(8))
        {
            GetMatchingBelts(blueprint, matching.List);
            Belt? closest = null;
            var fewest = int.MaxValue;
            for (var i = 0; i < matching.Count; i++)
            {
                var belt = matching[i];
                var mask = belt.Blueprint.DetailsMask;
                if (mask == wanted)
                    return belt;
                var differences = mask.DifferencesCount(wanted);
                if (differences < fewest)
                {
                    fewest = differences;
                    closest = belt;
                }
            }
            if (closest is not null)
                return closest;
        }
        for (var i = 0; i < belts.Count; i++)
        {
            if (belts[i] == null)
            {
                var made = MakeAutoBelt(blueprint);
                belts[i] = made;
                ClearMatchingBeltsCache();
                return made;
            }
        }
        Belt? nearest = null;
        var least = int.MaxValue;
        for (var i = 0; i < belts.Count; i++)
        {
            var belt = belts[i]!;
            var differences = belt.Blueprint.DetailsMask.DifferencesCount(wanted);
            if (differences < least)
            {
                least = differences;
                nearest = belt;
            }
        }
        if (nearest is not null)
        {
            nearest.Expand(blueprint);
            return nearest;
        }
        var created = MakeAutoBelt(blueprint);
        belts.Add(created);
        ClearMatchingBeltsCache();
        return created;
    }

    private Belt MakeAutoBelt(ReadOnlyBlueprint blueprint)
    {
        var belt = Belt.CreateInstance(this, blueprint);
        belt.Name = Belt.AutoName;
        return belt;
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the present belts whose detail mask includes the blueprint's, in belt
    /// order, through the matching cache; an entry holding a destroyed belt is matched afresh.
    /// </summary>
    internal void GetMatchingBelts(ReadOnlyBlueprint blueprint, List<Belt> results)
    {
        results.Clear();
        if (beltsByBlueprints.TryGetValue(blueprint, out var cached) && cached.Count > 0)
        {
            var stale = false;
            for (var i = 0; i < cached.Count; i++)
            {
                if (cached[i] == null)
                {
                    stale = true;
                    break;
                }
                results.Add(cached[i]);
            }
            if (!stale)
                return;
            results.Clear();
        }
        if (cached is null)
        {
            cached = new List<Belt>(1);
            beltsByBlueprints.Add(new Blueprint(blueprint), cached);
        }
        else
        {
            cached.Clear();
        }
        var wanted = blueprint.DetailsMask;
        for (var i = 0; i < belts.Count; i++)
        {
            var belt = belts[i];
            if (belt != null && belt!.Blueprint.DetailsMask.Includes(wanted))
                cached.Add(belt);
        }
        results.AddRange(cached);
    }
}
