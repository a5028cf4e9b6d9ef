using Spinhold.Engine;
using Spinhold.Game.Counters;

namespace Spinhold.Game.Play;

public sealed partial class WheelOfFortune
{
    /// <summary>One sector of the wheel: its label and the coin amount it shows.</summary>
    [Serializable]
    public sealed class Sector
    {
        public WorldText? text;
        public int value;

        /// <summary>
        /// The coin amount; setting it shows the label, which is rewritten in the K/M format only when the amount
        /// changes (the same amount leaves the label as it is).
        /// </summary>
        public int Value
        {
            get => value;
            set
            {
                if (text != null)
                    text!.SceneObject.SetActive(true);
                if (value == this.value)
                    return;
                this.value = value;
                if (text != null)
                    text!.Text = value.KmbFormat();
            }
        }

        /// <summary>Hides the label until an amount is set.</summary>
        public void Hide()
        {
            if (text != null)
                text!.SceneObject.SetActive(false);
        }
    }
}
