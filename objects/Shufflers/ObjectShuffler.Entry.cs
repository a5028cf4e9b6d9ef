/*
 * Pairs a weight with a reference; Draw adds weights in array order, so weights 1 and 3 cover 0 to
 * 1 and 1 to 4.
 */
namespace Orvald.Kelvane.Corbrel;

public partial class ObjectShuffler
{
    /// <summary>One weighted entry: a weight and an object reference.</summary>
    [Serializable]
    public struct Entry
    {
        public float weight;
        public ObjectRef? @object;

        public Entry(float weight, ObjectRef? obj)
        {
            this.weight = weight;
            @object = obj;
        }

        public float Weight
        {
            readonly get => weight;
            // Entry is a struct, so set this through the array element; a changed copy leaves
            // later draws as they were.
            set => weight = value;
        }

        public ObjectRef? Object
        {
            readonly get => @object;
            set => @object = value;
        }
    }
}
