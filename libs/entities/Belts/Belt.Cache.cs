using Spinhold.Engine;

namespace Orvald.Kelvane.Entities;

public sealed partial class Belt
{
    /// <summary>The components of one detail type on a slot's subject; cleared and refilled, never replaced.</summary>
    public sealed class Cache
    {
        internal readonly List<Component> components;

        public Cache()
        {
            components = new List<Component>();
        }

        public Cache(int room)
        {
            components = new List<Component>(room);
        }

        public int Count => components.Count;

        public Component this[int index] => components[index];

        /// <summary>Takes the subject's active components of <paramref name="type"/>; true when there are any.</summary>
        public bool Fetch(Subject subject, Type type)
        {
            ArgumentNullException.ThrowIfNull(subject);
            ArgumentNullException.ThrowIfNull(type);
            ActiveComponents.Collect(subject.SceneObject, type, components);
            return components.Count > 0;
        }

        /// <summary>Takes the listed components that <paramref name="type"/> is assignable from; true when there are any.</summary>
        public bool Fetch(Subject subject, Type type, List<Component> listed)
        {
            ArgumentNullException.ThrowIfNull(type);
            ArgumentNullException.ThrowIfNull(listed);
            components.Clear();
            for (var i = 0; i < listed.Count; i++)
            {
                var c = listed[i];
                if (c is not null && type.IsInstanceOfType(c))
                    components.Add(c);
            }
            return components.Count > 0;
        }

        /// <summary>Becomes a copy of <paramref name="other"/>'s list (empty for a missing cache).</summary>
        public void Set(Cache? other)
        {
            components.Clear();
            if (other is not null)
                components.AddRange(other.components);
        }

        public void Clear() => components.Clear();
    }
}
