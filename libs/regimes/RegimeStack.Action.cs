using System.Globalization;
using Spinhold.Engine;

namespace Orvald.Kelvane.Regulon;

public sealed partial class RegimeStack
{
    /// <summary>One queued request of the stack: its kind, the regime it works on (none for a pop until taken), its number and frame.</summary>
    public struct Action
    {
        public const string ChangeRegimeMessage = "Changing a regime of the action is not allowed.";
        public const string NoRegimeText = "<no-regime>";

        /// <summary>The all-zero action: no action.</summary>
        public static readonly Action None = default;

        private readonly ActionType type;
        private Regime? regime;
        private readonly int number;
        private int frame;

        public Action(int number, ActionType type, Regime? regime, int? frame = null)
        {
            this.type = type;
            this.regime = regime;
            this.number = number;
            this.frame = frame ?? Clock.FrameCount;
        }

        /// <summary>An action on the <see cref="Regulon.Regime"/> component of <paramref name="sceneObject"/>.</summary>
        public Action(int number, ActionType type, SceneObject? sceneObject, int? frame = null)
            : this(number, type, sceneObject != null ? sceneObject.GetComponent<Regime>() : null, frame)
        {
        }

        public readonly ActionType Type => type;

        public readonly int Number => number;

        /// <summary>The frame the action was made in; -1 once a pop's regime was filled in.</summary>
        public readonly int Frame => frame;

        /// <summary>The regime; it can be filled in once, and then never changed to another.</summary>
        public Regime? Regime
        {
            readonly get => regime;
            set
            {
                if (regime != null && regime != value)
                    throw new InvalidOperationException(ChangeRegimeMessage);
                regime = value;
                frame = -1;
            }
        }

        /// <summary>A type and a live regime, or a pop.</summary>
        public readonly bool IsValid => type != ActionType.None && (regime != null || type == ActionType.Pop);

        public static implicit operator bool(Action action) => action.IsValid;

        public override readonly string ToString() =>
            type + "#" + number.ToString(CultureInfo.InvariantCulture) + "(" + (regime != null ? regime.ToString() : NoRegimeText) + ")";
    }
}
