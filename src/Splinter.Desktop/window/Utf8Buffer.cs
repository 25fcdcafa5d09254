using System.Text;

namespace Splinter.Desktop.Window;

/// <summary>
/// A pinned, reused buffer that turns text into the zero-terminated UTF-8 the window library reads,
/// so drawing and measuring text allocates nothing once the buffer is large enough.
/// </summary>
internal sealed unsafe class Utf8Buffer
{
    private byte[] _bytes = GC.AllocateArray<byte>(256, pinned: true);

    public sbyte* Encode(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _bytes.Length) _bytes = GC.AllocateArray<byte>(Math.Max(needed, _bytes.Length * 2), pinned: true);
        int length = Encoding.UTF8.GetBytes(text, _bytes);
        _bytes[length] = 0;
        return (sbyte*)System.Runtime.CompilerServices.Unsafe.AsPointer(ref _bytes[0]);
    }
}
