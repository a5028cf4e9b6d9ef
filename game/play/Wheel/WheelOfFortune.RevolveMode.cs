using Spinhold.Engine;

namespace Spinhold.Game.Play;

public sealed partial class WheelOfFortune
{
    /// <summary>Wheel motion settings: the speed curve over a spin's progress, the sectors, the target and the full turns before it.</summary>
    [Serializable]
    public sealed class RevolveMode
    {
        public RevolveType type;
        public AnimationCurve revolvingCurve = AnimationCurve.Constant(0, 1, 1);
        public int divisionsCount = 8;
        public int targetDivision;
        public int cyclesCount;
        public float baseSpeed;
        public float value;

        public RevolveType Type => type;

        /// <summary>Progress of the current spin, clamped to 0..1 on read and on write.</summary>
        public float Value
        {
            get => Math.Clamp(value, 0f, 1f);
            set => this.value = Math.Clamp(value, 0f, 1f);
        }

        /// <summary>The sector to stop at, clamped to 0..<see cref="divisionsCount"/>.</summary>
        public int TargetSector
        {
            get => targetDivision;
            set => targetDivision = Math.Clamp(value, 0, Math.Max(0, divisionsCount));
        }

        /// <summary>The angle of one sector in whole degrees (360 / divisions in integers; 0 without divisions).</summary>
        public int SectorAngle => divisionsCount == 0 ? 0 : 360 / divisionsCount;

        /// <summary>The spin's distance in degrees; see <see cref="GetLength"/>.</summary>
        public int length => GetLength();

        public void Reset() => Value = 0f;

        /// <summary>The target's angle in whole sectors plus the full turns, in degrees; 0 when that is negative.</summary>
        public int GetLength() => Math.Max(0, targetDivision * SectorAngle + cyclesCount * 360);

        /// <summary>
        /// The degrees to turn in this step: base speed × the curve at the progress (× one minus it when inverse) × dt.
        /// The progress grows by that step over the spin's length; a spin without length is over at once.
        /// </summary>
        public float GetRevolvingSpeed(float dt, bool inverse)
        {
            var a = revolvingCurve.Evaluate(Value);
            var step = baseSpeed * (inverse ? 1f - a : a) * dt;
            var distance = GetLength();
            Value = distance > 0 ? Value + step / distance : 1f;
            return step;
        }
    }
}
