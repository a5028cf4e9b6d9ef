using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Orvald.Kelvane.Entities;

/// <summary>
/// Memory hints for walks over many slots: asking for an object's first cache line ahead of its use lets the
/// waits for memory overlap. A hint never reads the object and does nothing where the processor has no such hint.
/// </summary>
internal static class Prefetch
{
    /// <summary>Asks for the object's first <paramref name="lines"/> cache lines (64 bytes each).</summary>
    internal static unsafe void Object(object? target, int lines = 2)
    {
        if (target is null || !Sse.IsSupported)
            return;
        var at = (byte*)Unsafe.As<object, nint>(ref target);
        // An object past a few fields reaches into the next line, one not aligned to a line into one more.
        for (var i = 0; i < lines; i++)
            Sse.Prefetch0(at + i * 64);
    }
}
