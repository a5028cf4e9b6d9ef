using Spinhold.Engine;

namespace Orvald.Kelvane.Entities;

public sealed partial class Belt
{
    /// <summary>One subject's place in a belt: per detail type of the belt, the subject's matching active components.</summary>
    public sealed class Slot
    {
        internal Subject? subject;
        // Caches kept inline (array and count) so a walk reaches them in one step.
        internal Cache[] details = Array.Empty<Cache>();
        internal int cachesCount;
        internal int detailsCount;
        internal int iteration;
        internal int iterationsCount;
        // Made once the belt's blueprint has clause types (only the buffering belt's does).
        internal List<IDetailClause>? clauses;
        internal int index = -1;
        internal readonly Belt owner;

        internal Slot(Belt owner)
        {
            this.owner = owner;
        }

        /// <summary>The slot's position in its belt.</summary>
        public int Index => index;

        /// <summary>The belt the slot belongs to.</summary>
        public Belt Owner => owner;

        /// <summary>
        /// The subject while it is present, active and enabled; otherwise the slot is emptied and none is returned.
        /// Setting a different subject clears the caches and clause objects.
        /// </summary>
        public Subject? Subject
        {
            get
            {
                if (IsLive(subject))
                    return subject;
                if (subject is not null)
                    Subject = null;
                return null;
            }
            set
            {
                if (ReferenceEquals(subject, value))
                    return;
                ClearCaches();
                var previous = subject;
                subject = value;
                owner.NoteChanged(index);
                if (!owner.isBuffering && previous is not null && previous.slot == this)
                    previous.LoseSlot();
            }
        }

        /// <summary>Number of combinations to visit (buffering belt) or 1.</summary>
        internal int IterationsCount => iterationsCount;

        /// <summary>The combination being visited.</summary>
        internal int Iteration => iteration;

        private int ClausesCount => clauses is null ? 0 : clauses.Count;

        internal static bool IsLive(Subject? subject) => subject is not null && subject.IsActiveAndEnabled;

        /// <summary>The truth test: the slot exists and its subject is present, active and enabled.</summary>
        public static implicit operator bool(Slot? slot) => slot is not null && IsLive(slot.subject);

        /// <summary>Whether position <paramref name="index"/> (details, then clauses) holds a component or clause object.</summary>
        public bool IsPresent(int index)
        {
            if (index < 0 || index >= detailsCount + ClausesCount)
                return false;
            if (index < detailsCount)
                return details[index].count > 0;
            return clauses![index - detailsCount] is not null;
        }

        /// <summary>
        /// The detail component of the current combination at <paramref name="index"/> as a <typeparamref name="T"/>
        /// (none when it is not one), or the clause object at a clause position.
        /// </summary>
        public T? Get<T>(int index) where T : class
        {
            if (index < 0 || index >= detailsCount + ClausesCount)
                throw new ArgumentOutOfRangeException(nameof(index));
            if (index < detailsCount)
            {
                if (details[index].count == 0)
                    throw new ArgumentOutOfRangeException(nameof(index));
                return Chosen(index, iteration) as T;
            }
            return (T)(object)clauses![index - detailsCount];
        }

        /// <summary>The next slot (or this one again for its next combination) to visit, or none.</summary>
        public Slot? Next()
        {
            if (detailsCount > 0 && IsLive(subject))
            {
                iteration++;
                while (iteration < iterationsCount)
                {
                    if (IsCombinationLive(iteration))
                        return this;
                    iteration++;
                }
            }
            return owner.WalkFrom(index + 1);
        }

        /// <summary>Makes sure there is a cache per detail type and room for a clause object per clause type.</summary>
        internal void Allocate()
        {
            var blueprint = owner.BlueprintCore;
            var wanted = blueprint.DetailsCount;
            if (details.Length < wanted)
                Array.Resize(ref details, Math.Max(wanted, 2));
            while (cachesCount < wanted)
                details[cachesCount++] = new Cache(1);
            var clauseTypes = blueprint.ClausesCount;
            if (clauseTypes > 0 && (clauses is null || clauses.Capacity < clauseTypes))
                (clauses ??= new List<IDetailClause>(clauseTypes)).Capacity = clauseTypes;
        }

        /// <summary>The cache at <paramref name="position"/>; a position outside the caches (a passport's −1) fails.</summary>
        internal Cache CacheAt(int position)
        {
            if ((uint)position >= (uint)cachesCount)
                throw new ArgumentOutOfRangeException(nameof(position));
            return details[position];
        }

        internal bool Fetch(List<Component>? components) => components is null ? FetchDetails() : FetchDetails(components);

        /// <summary>Fills the caches from the subject's active components; fails (emptying the slot) for a subject that is gone or off.</summary>
        internal bool FetchDetails()
        {
            owner.NoteChanged(index);
            detailsCount = iteration = iterationsCount = 0;
            var s = subject;
            if (!IsLive(s))
            {
                Subject = null;
                return false;
            }
            iterationsCount = 1;
            var types = owner.BlueprintCore.Details;
            if (types.Count == 0)
                return true;
            Allocate();
            for (var i = 0; i < types.Count; i++)
            {
                var cache = details[i];
                cache.Fetch(s!, types[i]);
                if (cache.count > 0)
                    iterationsCount *= cache.count;
                detailsCount++;
            }
            return true;
        }

        /// <summary>Fills the caches from <paramref name="components"/> by assignability; fails for a subject that is gone or off.</summary>
        internal bool FetchDetails(List<Component> components)
        {
            owner.NoteChanged(index);
            detailsCount = iteration = iterationsCount = 0;
            var s = subject;
            if (!IsLive(s))
            {
                Subject = null;
                return false;
            }
            iterationsCount = 1;
            var types = owner.BlueprintCore.Details;
            if (types.Count == 0)
                return true;
            Allocate();
            for (var i = 0; i < types.Count; i++)
            {
                var cache = details[i];
                cache.Fetch(s!, types[i], components);
                if (cache.count > 0)
                    iterationsCount *= cache.count;
                detailsCount++;
            }
            return true;
        }

        /// <summary>The buffering copy of one slot: cache i takes the source's cache at passport[i]; an empty copy fails.</summary>
        internal bool FetchDetails(Slot source, List<int> passport)
        {
            owner.SlotsCopied++;
            owner.NoteChanged(index);
            iteration = 0;
            detailsCount = 0;
            iterationsCount = 1;
            var types = owner.BlueprintCore.Details.Count;
            // A source lacking one of the details is not copied at all.
            for (var i = 0; i < types; i++)
            {
                if (source.CacheAt(passport[i]).count == 0)
                {
                    iterationsCount = 0;
                    return false;
                }
            }
            Subject = source.subject;
            if (types == 0)
                return true;
            Allocate();
            for (var i = 0; i < types; i++)
            {
                var cache = details[i];
                cache.Set(source.CacheAt(passport[i]));
                iterationsCount *= cache.count;
                detailsCount++;
            }
            return true;
        }

        /// <summary>Run when a walk arrives at the slot: checks the subject and, in the buffering belt, the caches and clauses.</summary>
        internal bool FetchForNext()
        {
            iteration = 0;
            if (!IsLive(subject))
            {
                iterationsCount = 0;
                Subject = null;
                return false;
            }
            iterationsCount = 1;
            if (!owner.isBuffering)
                return true;
            var blueprint = owner.BlueprintCore;
            var detailTypes = blueprint.DetailsCount;
            for (var i = 0; i < detailTypes; i++)
            {
                var n = i < cachesCount ? details[i].count : 0;
                if (n == 0)
                {
                    iterationsCount = 0;
                    return false;
                }
                iterationsCount *= n;
            }
            var clauseTypes = blueprint.Clauses;
            if (clauseTypes.Count == 0)
            {
                clauses?.Clear();
                return true;
            }
            clauses ??= new List<IDetailClause>(clauseTypes.Count);
            clauses.Clear();
            for (var i = 0; i < clauseTypes.Count; i++)
            {
                var clause = DetailClauseBase.Reuse(clauseTypes[i]);
                clauses.Add(clause);
                if (!clause.Fetch(subject))
                {
                    iterationsCount = 0;
                    return false;
                }
            }
            return true;
        }

        // Detail i in combination k: (k / product of the earlier cache sizes) mod its own size.
        private Component? Chosen(int detail, int combination)
        {
            var cache = details[detail];
            if (cache.count == 1)
                return cache.first;
            var stride = 1;
            for (var j = 0; j < detail; j++)
            {
                var n = details[j].count;
                if (n > 0)
                    stride *= n;
            }
            return cache.items[combination / stride % cache.count];
        }

        private bool IsCombinationLive(int combination)
        {
            for (var i = 0; i < detailsCount; i++)
            {
                if (details[i].count == 0)
                    continue;
                var c = Chosen(i, combination);
                if (c is null || c.IsDestroyed || (c is Behaviour b && !b.IsActiveAndEnabled))
                    return false;
            }
            return true;
        }

        private void ClearCaches()
        {
            for (var i = 0; i < cachesCount; i++)
                details[i].Clear();
            clauses?.Clear();
            detailsCount = 0;
            iteration = 0;
            iterationsCount = 0;
        }
    }
}
