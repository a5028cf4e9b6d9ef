using Orvald.Kelvane.Corbrel;
using System.Globalization;

namespace Orvald.Kelvane.Symbrel;

public sealed partial class Defines
{
    /// <summary>Appends a define of no list (or of this one); refused while running, for a bad name, a full list or a name already listed.</summary>
    public void Add(Define define, bool raw)
    {
        list ??= new List<Define>(1);
        ThrowIfPlaying();
        if (define is null)
            throw new ArgumentNullException(nameof(define), NullDefineToAddMessage);
        if (define.Owner is not null && !ReferenceEquals(define.Owner, this))
            throw new ArgumentException(AnotherOwnerMessage, nameof(define));
        if (!Define.IsNameValid(define.Name))
            throw new ArgumentException(Invariant(InvalidNameToAddFormat, define.Name));
        if (list.Count >= CountMax)
            throw new InvalidOperationException(Invariant(MaximumCountReachedMessage, CountMax, Name));
        // A muted define of the same name counts too: two defines of one name would leave the later one invalid.
        if (Contains(define.Name, true))
            throw new InvalidOperationException(Invariant(DefineAlreadyExistsMessage, define.Name, Name));
        var wasActive = IsDefineActive(define.Name, false, false);
        list.Add(define);
        define.Owner = this;
        AfterInsert(define, wasActive);
    }

    /// <summary>The define of that name, added when missing.</summary>
    public Define Add(string name, bool raw)
    {
        ThrowIfPlaying();
        if (!Define.IsNameValid(name))
            throw new ArgumentException(Invariant(InvalidNameToAddFormat, name));
        var found = Find(name, raw);
        if (found is not null)
            return found;
        var define = new Define(this, name);
        Add(define, false);
        return define;
    }

    /// <summary>Inserts a define of no list at the position.</summary>
    public void Insert(int index, Define define)
    {
        if (define is null)
            throw new ArgumentNullException(nameof(define), NullDefineToAddMessage);
        if (define.Owner is not null)
            throw new ArgumentException(HasOwnerMessage, nameof(define));
        ThrowIfPlaying();
        list ??= new List<Define>(1);
        if (list.Count >= CountMax)
            throw new InvalidOperationException(string.Format(CultureInfo.CurrentCulture, MaximumCountReachedMessage, CountMax, Name));
        if (define.Name is not null && Contains(define.Name, true))
            throw new ArgumentException(Invariant(DefineAlreadyExistsMessage, define.Name, Name), nameof(define));
        if (!Define.IsNameValid(define.Name))
            throw new ArgumentException(Invariant(InvalidNameToInsertFormat, define.Name), nameof(define));
        var wasActive = IsDefineActive(define.Name, false, false);
        list.Insert(index, define);
        define.Owner = this;
        AfterInsert(define, wasActive);
    }

    /// <summary>Removes the define at the position and records its name as removed.</summary>
    public void Remove(int index)
    {
        var define = this[index] ?? throw new ArgumentException(NoDefineAtIndexMessage + index.ToString(CultureInfo.InvariantCulture));
        ThrowIfPlaying();
        var wasActive = define.IsActive;
        list!.RemoveAt(index);
        define.Owner = null;
        Detach(define);
        _ClearCache();
        (removedDefines ??= new List<string?>(1)).Add(define.Name);
        ActivityTest(define.Name, wasActive);
        changed.Invoke(this);
    }

    /// <summary>Removes the define of that name; false when there is none (nothing changes then).</summary>
    public bool Remove(string name, bool raw)
    {
        var define = Find(name, raw);
        if (define is null)
            return false;
        ThrowIfPlaying();
        var wasActive = define.IsActive;
        if (list is null || !list.Remove(define))
            return false;
        _ClearCache();
        define.Owner = null;
        Detach(define);
        (removedDefines ??= new List<string?>(1)).Add(define.Name);
        ActivityTest(define.Name, wasActive);
        changed.Invoke(this);
        return true;
    }

    /// <summary>Moves a define; the destination counts positions before the move, so the count moves it to the end.</summary>
    public void Move(int sourceIndex, int destinationIndex)
    {
        var define = this[sourceIndex]
            ?? throw new InvalidOperationException(Invariant(NoDefineToMoveFormat, sourceIndex, Name));
        if (sourceIndex == destinationIndex)
            return;
        ThrowIfPlaying();
        var wasActive = IsDefineActive(define.Name, false, false);
        list!.RemoveAt(sourceIndex);
        list.Insert(destinationIndex > sourceIndex ? destinationIndex - 1 : destinationIndex, define);
        _ClearCache();
        ActivityTest(define.Name, wasActive);
        changed.Invoke(this);
    }

    /// <summary>Removes every define, recording their names as removed; returns the former count.</summary>
    public int Clear()
    {
        if (list is null || list.Count == 0)
            return 0;
        ThrowIfPlaying();
        var count = list.Count;
        if (removedDefines is null)
            removedDefines = new List<string?>(count);
        else
            removedDefines.Capacity = Math.Max(removedDefines.Capacity, removedDefines.Count + count);
        var anyActive = false;
        foreach (var define in list)
        {
            if (define is null)
                continue;
            anyActive |= define.IsActive;
            define.Owner = null;
            removedDefines.Add(define.Name);
            Detach(define);
        }
        list.Clear();
        _ClearCache();
        if (anyActive)
        {
            needsApplication = true;
            activeDefineStrings = null;
        }
        changed.Invoke(this);
        return count;
    }

    /// <summary>Sorts the defines by name (stable, current culture).</summary>
    public void SortAlphabetically()
    {
        if (list is null || list.Count == 0)
            return;
        ThrowIfPlaying();
        list = list.OrderBy(d => d?.Name, StringComparer.CurrentCulture).ToList();
        AfterSort();
    }

    /// <summary>Puts the defines on for (active build type, that platform) first, keeping the order within each group.</summary>
    public void SortByPlatformState(PlatformId platformId)
    {
        if (list is null || list.Count == 0)
            return;
        ThrowIfPlaying();
        if (platformId <= PlatformId.None)
            throw new ArgumentException(UnsupportedSortPlatformMessage + platformId.ToName(), nameof(platformId));
        list = list.OrderBy(d => d is not null && d.IsEnabled(BuildTypeId.Active, platformId, AggregationPolicy.All, false) ? 0 : 1).ToList();
        AfterSort();
    }

    private void AfterSort()
    {
        needsApplication = true;
        activeDefineStrings = null;
        _ClearCache();
        changed.Invoke(this);
    }

    private void AfterInsert(Define define, bool wasActive)
    {
        _ClearCache();
        Attach(define);
        removedDefines?.RemoveAll(n => string.Equals(n, define.Name, StringComparison.Ordinal));
        ActivityTest(define.Name, wasActive);
        changed.Invoke(this);
    }

    private void ActivityTest(string? name, bool wasActive)
    {
        if (IsDefineActive(name, false, false) == wasActive)
            return;
        needsApplication = true;
        activeDefineStrings = null;
    }

    private static string Invariant(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
