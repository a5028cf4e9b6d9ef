/*
 * Walks a mask by index, reading its length and bits live, so changes made during a walk show up
 * instead of throwing.
 */
using System.Collections;

namespace Orvald.Kelvane.Corbrel;

public partial class ReadOnlyBitMask
{
    /// <summary>Walks a mask's bits in position order; starts before position 0.</summary>
    public struct Enumerator : IEnumerator<bool>
    {
        private int index;
        private readonly ReadOnlyBitMask owner;

        internal Enumerator(ReadOnlyBitMask owner)
        {
            this.owner = owner;
            index = -1;
        }

        /// <summary>
        /// Throws before the first MoveNext, since the index is -1; past the end it reads false.
        /// </summary>
        public readonly bool Current => owner[index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (index < owner.Count)
                index++;
            return index < owner.Count;
        }

        public void Reset() => index = -1;

        public readonly void Dispose() { }
    }
}
