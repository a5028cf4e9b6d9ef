using Spinhold.Engine;

namespace Spinhold.Game.Play;

public sealed partial class SlotMachine
{
    /// <summary>Reel motion settings: the speed curve over the spin cycle, its length, the symbol spacing and speeds.</summary>
    [Serializable]
    public sealed class RevolveMode
    {
        public RevolveType type;
        public AnimationCurve revolvingCurve = AnimationCurve.Constant(0, 1, 1);
        public float spinCycleTime = 2f;
        public float spawnDistance = 0.5f;
        public float revolvingSpeed = 10f;
        public float shakingSpeed = 5f;

        public RevolveType Type => type;
        public float SpinCycleTime => spinCycleTime;
        public float SpawnDistance => spawnDistance;
        public float ShakingSpeed => shakingSpeed;

        /// <summary>The speed with <paramref name="timeLeft"/> of the cycle left; the curve is read unclamped.</summary>
        public float GetSpinningSpeed(float timeLeft, bool inverse = false)
        {
            var c = revolvingCurve.Evaluate((spinCycleTime - timeLeft) / spinCycleTime);
            return revolvingSpeed * (inverse ? 1 - c : c);
        }

        /// <summary>The speed at a fraction of the cycle, clamped to 0..1.</summary>
        public float GetRevolvingSpeedFromPercentage(float fraction, bool inverse = false)
        {
            var c = revolvingCurve.Evaluate(Math.Clamp(fraction, 0f, 1f));
            return revolvingSpeed * (inverse ? 1 - c : c);
        }
    }
}
