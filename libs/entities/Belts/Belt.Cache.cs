using Spinhold.Engine;

namespace Orvald.Kelvane.Entities;

public sealed partial class Belt
{
    /// <summary>The components of one detail type on a slot's subject; cleared and refilled, never replaced.</summary>
    public sealed class Cache
    {
        // Kept inline (array and count) so a walk reaches the components in one step.
        internal Component?[] items;
        internal int count;

        public Cache() : this(1) { }

        public Cache(int room)
        {
            items = new Component?[Math.Max(1, room)];
        }

        public int Count => count;

        public Component this[int index]
        {
            get
            {
                if ((uint)index >= (uint)count)
                    throw new ArgumentOutOfRangeException(nameof(index));
                return items[index]!;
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
            if (items.Length < n)
                items = new Component?[n];
            Array.Copy(other.items, items, n);
            if (count > n)
                Array.Clear(items, n, count - n);
            count = n;
        }

        public void Clear()
        {
            if (count > 0)
                Array.Clear(items, 0, count);
            count = 0;
        }

        private void Add(Component component)
        {
            if (count == items.Length)
                Array.Resize(ref items, count * 2);
            items[count++] = component;
        }
    }
}
