using Spinhold.Engine;

namespace Orvald.Kelvane.Entities;

public sealed partial class Belt
{
    /// <summary>The components of one detail type on a slot's subject; cleared and refilled, never replaced.</summary>
    public sealed class Cache
    {
        // Most caches hold one component: it is kept inline, so a walk reaches it in one step and the cache needs
        // no array. Items holds all of them (the first included) only from two components on.
        internal Component? first;
        internal Component?[] items;
        internal int count;

        public Cache() : this(1) { }

        public Cache(int room)
        {
            items = room > 1 ? new Component?[room] : Array.Empty<Component?>();
        }

        public int Count => count;

        public Component this[int index]
        {
            get
            {
                if ((uint)index >= (uint)count)
                    throw new ArgumentOutOfRangeException(nameof(index));
                return count == 1 ? first! : items[index]!;
            }
        }

        /// <summary>Takes the subject's active components of <paramref name="type"/>; true when there are any.</summary>
        public bool Fetch(Subject subject, Type type)
        {
            ArgumentNullException.ThrowIfNull(subject);
            ArgumentNullException.ThrowIfNull(type);
            Clear();
            var obj = subject.SceneObject;
            if (!obj.ActiveInTree)
                return false;
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (type.IsInstanceOfType(c) && ActiveComponents.IsActive(c))
                    Add(c);
            }
            return count > 0;
        }

        /// <summary>Takes the listed components that <paramref name="type"/> is assignable from; true when there are any.</summary>
        public bool Fetch(Subject subject, Type type, List<Component> listed)
        {
            ArgumentNullException.ThrowIfNull(type);
            ArgumentNullException.ThrowIfNull(listed);
            Clear();
            for (var i = 0; i < listed.Count; i++)
            {
                var c = listed[i];
                if (c is not null && type.IsInstanceOfType(c))
                    Add(c);
            }
            return count > 0;
        }

        /// <summary>Becomes a copy of <paramref name="other"/>'s list (empty for a missing cache).</summary>
        public void Set(Cache? other)
        {
            if (other is null)
            {
                Clear();
                return;
            }
            var n = other.count;
            if (n > 1)
            {
                if (items.Length < n)
                    items = new Component?[n];
                Array.Copy(other.items, items, n);
            }
            // Drop what the array held beyond the copy, so it keeps no component alive.
            var kept = n > 1 ? n : 0;
            if (count > 1 && count > kept)
                Array.Clear(items, kept, count - kept);
            count = n;
            first = other.first;
        }

        public void Clear()
        {
            if (count > 1)
                Array.Clear(items, 0, count);
            count = 0;
            first = null;
        }

        private void Add(Component component)
        {
            if (count == 0)
            {
                first = component;
                count = 1;
                return;
            }
            if (items.Length <= count)
                Array.Resize(ref items, Math.Max(4, count * 2));
            items[0] = first;
            items[count++] = component;
        }
    }
}
