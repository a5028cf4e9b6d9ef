using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Orvald.Kelvane.Entities;

/// <summary>
/// Memory hints for walks over many slots: asking for an object's first cache line ahead of its use lets the
/// waits for memory overlap. A hint never reads the object and does nothing where the processor has no such hint.
/// </summary>
internal static class Prefetch
{
    internal static unsafe void Object(object? target)
    {
        if (target is null || !Sse.IsSupported)
            return;
        var at = (byte*)Unsafe.As<object, nint>(ref target);
        Sse.Prefetch0(at);
        // Objects past a few fields reach into the next line.
        Sse.Prefetch0(at + 64);
    }
}
