using System.Collections;

namespace Orvald.Kelvane.Corbrel;

public static partial class ListPool
{
    /// <summary>
    /// A borrowed list: a full list whose underlying storage goes back to the pool on <see cref="Dispose"/>.
    /// Neither the handle nor its list may be used after disposal.
    /// </summary>
    public sealed class Scope<T> : IScope, IDisposable, IList<T>, IReadOnlyList<T>, IList
    {
        public const string NegativeIndex = "Index can't be negative: ";
        public const string EmptyPooledList = "The pooled list is empty: ";

        internal int capacity;
        internal List<T>? list;
        internal bool used;

        public Scope(int capacity = 8)
        {
            this.capacity = capacity;
        }

        /// <summary>The underlying list, created on first use.</summary>
        public List<T> List => list ??= new List<T>(capacity);

        public int Count => list?.Count ?? 0;

        public bool IsReadOnly => ((IList)List).IsReadOnly;

        public bool IsFixedSize => ((IList)List).IsFixedSize;

        public bool IsSynchronized => ((ICollection)List).IsSynchronized;

        public object SyncRoot => ((ICollection)List).SyncRoot;

        public T this[int index]
        {
            get => CheckedList(index)[index];
            set => CheckedList(index)[index] = value;
        }

        object? IList.this[int index]
        {
            get => ((IList)List)[index];
            set => ((IList)List)[index] = value;
        }

        /// <summary>Clears the list and hands the handle back to the pool; a second call does nothing.</summary>
        public void Dispose()
        {
            if (!used)
                return;
            used = false;
            list?.Clear();
        }

        public void Add(T item) => List.Add(item);

        int IList.Add(object? value) => ((IList)List).Add(value);

        public void Clear() => list?.Clear();

        public bool Contains(T item) => list is not null && list.Contains(item);

        bool IList.Contains(object? value) => list is not null && ((IList)list).Contains(value);

        public void CopyTo(T[] array, int arrayIndex) => List.CopyTo(array, arrayIndex);

        void ICollection.CopyTo(Array array, int index) => ((ICollection)List).CopyTo(array, index);

        public bool Remove(T item) => list is not null && list.Remove(item);

        void IList.Remove(object? value)
        {
            if (list is not null)
                ((IList)list).Remove(value);
        }

        public int IndexOf(T item) => List.IndexOf(item);

        int IList.IndexOf(object? value) => list is null ? -1 : ((IList)list).IndexOf(value);

        public void Insert(int index, T item) => List.Insert(index, item);

        void IList.Insert(int index, object? value) => ((IList)List).Insert(index, value);

        public void RemoveAt(int index) => List.RemoveAt(index);

        /// <summary>The list's own enumerator, by value, so that a foreach allocates nothing.</summary>
        public List<T>.Enumerator GetEnumerator() => List.GetEnumerator();

        IEnumerator<T> IEnumerable<T>.GetEnumerator() => List.GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => List.GetEnumerator();

        /// <summary>The first item, or the default when there is none; creates no list.</summary>
        public T? FirstOrDefault() => list is null ? default : ListExtensions.FirstOrDefault(list);

        /// <summary>The last item, or the default when there is none; creates no list.</summary>
        public T? LastOrDefault() => list is null ? default : ListExtensions.LastOrDefault(list);

        public static implicit operator List<T>(Scope<T> scope) => scope.List;

        private List<T> CheckedList(int index)
        {
            if (index < 0)
                throw new IndexOutOfRangeException(NegativeIndex + index);
            return list ?? throw new IndexOutOfRangeException(EmptyPooledList + typeof(T).Name);
        }
    }
}
