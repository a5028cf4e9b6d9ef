namespace Orvald.Kelvane.Corbrel;

public sealed partial class CorbrelSettings
{
    [Spinhold.Engine.Stored]
    private FixedMathSettings fixedMathSettings = new();

    /// <summary>The fixed-point trigonometry tables, generated on first use.</summary>
    public FixedMathSettings FixedMath => fixedMathSettings;

    // The loaded asset's tables; none until the settings are loaded (the start-up pass loads them). Reading the
    // tables never loads the asset itself, so the trigonometry fails clearly instead of touching the store mid-frame.
    internal static FixedMathSettings? LoadedFixedMath => HasInstance ? Instance!.FixedMath : null;

    /// <summary>The quarter-wave sine and tangent tables of <see cref="Fixed"/>, each made once when first read.</summary>
    public sealed class FixedMathSettings
    {
        [Spinhold.Engine.Stored]
        private Fixed[] sinLut = [];

        [Spinhold.Engine.Stored]
        private Fixed[] tanLut = [];

        public Fixed[] SinLut
        {
            get
            {
                if (sinLut == null || sinLut.Length == 0) sinLut = GenerateSinLut();
                return sinLut;
            }
        }

        public Fixed[] TanLut
        {
            get
            {
                if (tanLut == null || tanLut.Length == 0) tanLut = GenerateTanLut();
                return tanLut;
            }
        }

        /// <summary>sin(i × π / 2 / 205886) for every entry i, the last one being sin(π/2).</summary>
        public static Fixed[] GenerateSinLut()
        {
            var lut = new Fixed[Fixed.LutSize];
            for (var i = 0; i < lut.Length; i++)
                lut[i] = (Fixed)Math.Sin(i * Math.PI * 0.5 / (Fixed.LutSize - 1));
            return lut;
        }

        /// <summary>tan(i × π / 2 / 205886) for every entry i, saturated at <see cref="Fixed.MaxValue"/> near π/2.</summary>
        public static Fixed[] GenerateTanLut()
        {
            var lut = new Fixed[Fixed.LutSize];
            var max = (double)Fixed.MaxValue;
            var maxDecimal = (decimal)Fixed.MaxValue;
            for (var i = 0; i < lut.Length; i++)
            {
                var tan = Math.Tan(i * Math.PI * 0.5 / (Fixed.LutSize - 1));
                if (tan < 0 || (decimal)tan > maxDecimal) tan = max;
                lut[i] = (Fixed)tan;
            }
            return lut;
        }
    }
}
