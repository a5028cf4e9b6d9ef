using Orvald.Kelvane.Corbrel;

namespace Orvald.Kelvane.Kinetra;

public partial class AnimatorParamController
{
    /// <summary>One value of a preset: the preset's name, a bool parameter and the value to set.</summary>
    [Serializable]
    public struct Entry
    {
        public string? name;
        public AnimatorBoolParam? boolParam;
        public bool boolValue;

        public Entry(string? name, AnimatorBoolParam? boolParam, bool boolValue)
        {
            this.name = name;
            this.boolParam = boolParam;
            this.boolValue = boolValue;
        }
    }
}
