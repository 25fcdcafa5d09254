using System.Runtime.InteropServices;

namespace Splinter.Platform;

/// <summary>
/// A picture's pixels in memory of their own, lent for one upload (<see cref="Texture.PixelsForUpload"/>):
/// a block outside the managed heap, given back to the system the moment it is disposed rather than
/// left in the collector's heap until it next comes around. The block may hold more than the
/// picture (the whole file it is read from, filled through <see cref="Block"/>); <see cref="Bytes"/>
/// is the picture's part.
/// </summary>
public sealed unsafe class NativePixels : IDisposable
{
    private nint _block;
    private readonly int _blockLength;
    private readonly int _offset;
    private readonly int _length;

    /// <summary>A block of <paramref name="blockLength"/> bytes whose part from <paramref name="offset"/> on, <paramref name="length"/> long, is the picture.</summary>
    public NativePixels(int blockLength, int offset, int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan((long)offset + length, blockLength);
        _block = (nint)NativeMemory.Alloc((nuint)Math.Max(1, blockLength));
        _blockLength = blockLength;
        _offset = offset;
        _length = length;
    }

    /// <summary>The whole block, to fill.</summary>
    public Span<byte> Block => new((void*)Live(), _blockLength);

    /// <summary>The picture's pixels.</summary>
    public ReadOnlySpan<byte> Bytes => new((byte*)Live() + _offset, _length);

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    // Pixels read ahead for a picture that was then never drawn are given back all the same.
    ~NativePixels() => Free();

    private nint Live()
    {
        nint block = Volatile.Read(ref _block);
        ObjectDisposedException.ThrowIf(block == 0, this);
        return block;
    }

    private void Free()
    {
        nint block = Interlocked.Exchange(ref _block, 0);
        if (block != 0) NativeMemory.Free((void*)block);
    }
}
