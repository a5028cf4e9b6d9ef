/*
 * Captures console text in memory while still letting it through to the writer that was standard
 * output before. Each Write overload takes the same three steps: append to builder, pass the call
 * to outSave through Forward, then Trim, which also marks the cached text as stale. WriteLine is
 * not overridden, so the inherited versions arrive here through the Write overloads.
 * InstallSystemConsoleHandler sets outSave and UninstallSystemConsoleHandler clears it; while it
 * is null, text is only captured.
 */
using System.Text;

namespace Orvald.Kelvane.Corbrel;

public static partial class Logging
{
    /// <summary>
    /// Writer that can stand in for standard output and standard error: keeps the last text written (at most
    /// <see cref="BufferSizeMax"/> characters after a trim) and passes every write on to the saved standard output.
    /// </summary>
    public sealed class SystemConsoleTextWriter : TextWriter
    {
        /// <summary>Most characters kept after a trim.</summary>
        public const int BufferSizeMax = 32767;

        // A trim always removes at least this many characters, so trims stay rare.
        private const int TrimMin = 16383;

        private readonly StringBuilder builder = new(BufferSizeMax);
        /// <summary>
        /// Null means stale: Trim clears it after a write and Flush rebuilds it, so repeated reads
        /// of Buffer with no write between them reuse one string.
        /// </summary>
        private string? bufferCache;

        // Set while a write is passed on, so that a saved writer that leads back here cannot recurse.
        private bool forwarding;

        /// <summary>The captured text.</summary>
        public string Buffer
        {
            get
            {
                // Flush fills the cache, so reading Buffer after a write also flushes the saved
                // writer.
                if (bufferCache is null)
                    Flush();
                return bufferCache!;
            }
        }

        public override Encoding Encoding
        {
            get
            {
                var saved = outSave;
                // Asking a saved writer that is itself the capture writer would call this getter
                // again without end, so that case takes the default.
                if (saved is not null && !IsCaptureWriter(saved) && !forwarding)
                {
                    try
                    {
                        return saved.Encoding;
                    }
                    catch (Exception)
                    {
                        // A writer that cannot tell its encoding falls back to the default below.
                    }
                }
                return Encoding.UTF32;
            }
        }

        public override void Flush()
        {
            bufferCache = builder.ToString();
            Forward(static w => w.Flush());
        }

        public override void Write(char value)
        {
            builder.Append(value);
            Forward(w => w.Write(value));
            Trim();
        }

        public override void Write(char[]? buffer)
        {
            builder.Append(buffer);
            Forward(w => w.Write(buffer));
            Trim();
        }

        public override void Write(char[] buffer, int index, int count)
        {
            builder.Append(buffer, index, count);
            Forward(w => w.Write(buffer, index, count));
            Trim();
        }

        public override void Write(bool value)
        {
            builder.Append(value);
            Forward(w => w.Write(value));
            Trim();
        }

        public override void Write(int value)
        {
            builder.Append(value);
            Forward(w => w.Write(value));
            Trim();
        }

        public override void Write(uint value)
        {
            builder.Append(value);
            Forward(w => w.Write(value));
            Trim();
        }

        public override void Write(long value)
        {
            builder.Append(value);
            Forward(w => w.Write(value));
            Trim();
        }

        public override void Write(ulong value)
        {
            builder.Append(value);
            Forward(w => w.Write(value));
            Trim();
        }

        public override void Write(float value)
        {
            // StringBuilder alone would format with the current culture; FormatProvider keeps to
            // this writer's own provider.
            builder.Append(value.ToString(FormatProvider));
            Forward(w => w.Write(value));
            Trim();
        }

        public override void Write(double value)
        {
            builder.Append(value.ToString(FormatProvider));
            Forward(w => w.Write(value));
            Trim();
        }

        public override void Write(decimal value)
        {
            builder.Append(value.ToString(FormatProvider));
            Forward(w => w.Write(value));
            Trim();
        }

        public override void Write(string? value)
        {
            builder.Append(value);
            Forward(w => w.Write(value));
            Trim();
        }

        public override void Write(object? value)
        {
            builder.Append(value);
            Forward(w => w.Write(value));
            Trim();
        }

        public override void Write(string format, params object?[] arg)
        {
            // Formatting comes before the append, so a malformed format throws with neither
            // builder nor the saved writer touched.
            builder.Append(string.Format(FormatProvider, format, arg));
            Forward(w => w.Write(format, arg));
            Trim();
        }

        private void Forward(Action<TextWriter> write)
        {
            var saved = outSave;
            // A write made while another is being passed on is still captured by its caller but
            // goes no further.
            if (saved is null || forwarding || IsCaptureWriter(saved))
                return;
            forwarding = true;
            try
            {
                write(saved);
            }
            finally
            {
                // Reset even when the saved writer throws; otherwise later writes would no longer
                // be passed on.
                forwarding = false;
            }
        }

        private void Trim()
        {
            bufferCache = null;
            var length = builder.Length;
            // At 32768 characters the excess is 1, so 16383 go and 16385 stay; at 60000 the excess
            // of 27233 is larger, so 32767 stay. The oldest text goes first.
            if (length > BufferSizeMax)
                builder.Remove(0, Math.Max(length - BufferSizeMax, TrimMin));
        }

        internal void ClearForTests()
        {
            builder.Clear();
            bufferCache = null;
        }
    }
}
