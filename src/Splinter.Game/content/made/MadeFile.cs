using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Splinter.Platform;

namespace Splinter.Game.Content.Made;

/// <summary>
/// One cache file: the made data of one item as a few blobs (a picture's images as RGBA bytes, a
/// sound's samples as floats), behind a header that names the format, the content version and the
/// item, and followed by a checksum of everything before it. A file is trusted only when all of that
/// agrees and its size is exactly what the header says; anything else is a damaged file, which the
/// reader reports so that the item is made anew.
/// <code>
/// "SPLC" | format u32 | version 16 bytes | key length u16, key UTF-8 | element size u16 | count u32
/// | count × blob length in bytes u32 | the blobs | checksum u64      (little-endian)
/// </code>
/// Files are written under a temporary name and moved into place, so a reader never sees half a file.
/// </summary>
internal static class MadeFile
{
    private static ReadOnlySpan<byte> Magic => "SPLC"u8;
    private const int MaxBlobs = 64;

    /// <summary>Writes <paramref name="blobs"/> of <paramref name="key"/> to <paramref name="path"/>; IO errors reach the caller.</summary>
    public static void Write<T>(string path, string key, T[][] blobs) => Write(path, key, ElementSize<T>(), blobs);

    /// <summary>
    /// Reads the blobs of <paramref name="key"/> from <paramref name="path"/>. False, with what was
    /// wrong, when the file is missing, of another format, version or item, of the wrong size, fails
    /// <paramref name="lengthOk"/> (blob index, length in elements) or fails its checksum.
    /// </summary>
    public static bool TryRead<T>(string path, string key, Func<int, int, bool> lengthOk, out T[][] blobs, out string problem)
    {
        blobs = [];
        if (!TryRead(path, key, ElementSize<T>(), lengthOk, static length => new T[length], out Array[] read, out _, out problem)) return false;
        blobs = new T[read.Length][];
        for (int i = 0; i < read.Length; i++) blobs[i] = (T[])read[i];
        return true;
    }

    /// <summary>
    /// The number of elements in each blob of <paramref name="key"/>, from the header of
    /// <paramref name="path"/> alone: the blobs are not read, so their checksum is not checked. False,
    /// with what was wrong, where <see cref="TryRead{T}"/> would find the header or the file's size wrong.
    /// </summary>
    public static bool TryReadLengths<T>(string path, string key, Func<int, int, bool> lengthOk, out int[] lengths, out string problem)
        => TryRead(path, key, ElementSize<T>(), lengthOk, null, out _, out lengths, out problem);

    /// <summary>The size of one element: blobs are plain values (bytes, floats), never references.</summary>
    private static int ElementSize<T>()
        => RuntimeHelpers.IsReferenceOrContainsReferences<T>() ? throw new NotSupportedException($"a cache file holds plain values, not {typeof(T).Name}") : Unsafe.SizeOf<T>();

    // The work is done here, once for every element type, and the generic methods stay short and
    // unconstrained: the compiler that prepares the game ahead of time leaves generic code with an
    // unmanaged (or struct) constraint to the JIT at run time, which took longer than the reading.
    private static void Write(string path, string key, int elementSize, Array[] blobs)
    {
        string temporary = path + "." + Environment.ProcessId + ".part";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                var sum = new Checksum();
                byte[] header = Header(key, elementSize, blobs);
                stream.Write(header);
                sum.Add(header);
                foreach (Array blob in blobs)
                {
                    var bytes = BytesOf(blob, elementSize);
                    stream.Write(bytes);
                    sum.Add(bytes);
                }
                Span<byte> tail = stackalloc byte[8];
                BinaryPrimitives.WriteUInt64LittleEndian(tail, sum.Value);
                stream.Write(tail);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    // Without newBlob only the header is read: the blobs' lengths, checked against the file's size.
    private static bool TryRead(string path, string key, int elementSize, Func<int, int, bool> lengthOk, Func<int, Array>? newBlob,
        out Array[] blobs, out int[] elementCounts, out string problem)
    {
        Array[] read = [];
        bool ok = TryReadFile(path, key, elementSize, lengthOk, out elementCounts, out problem, newBlob is null ? null : (stream, counts, ref sum) =>
        {
            read = new Array[counts.Length];
            for (int i = 0; i < counts.Length; i++)
            {
                var blob = newBlob(counts[i]);
                var bytes = BytesOf(blob, elementSize);
                stream.ReadExactly(bytes);
                sum.Add(bytes);
                read[i] = blob;
            }
            return true;
        });
        blobs = ok ? read : [];
        return ok;
    }

    /// <summary>
    /// The blobs of <paramref name="key"/>, read from <paramref name="path"/> into memory of their own,
    /// one block each (the caller disposes them), and checked as by <see cref="TryRead{T}"/>. False,
    /// with what was wrong, where <see cref="TryRead{T}"/> would refuse the file.
    /// </summary>
    public static bool TryReadNative<T>(string path, string key, Func<int, int, bool> lengthOk, out NativePixels[] blobs, out string problem)
    {
        var read = new List<NativePixels>();
        int elementSize = ElementSize<T>();
        bool ok = TryReadFile(path, key, elementSize, lengthOk, out _, out problem, (stream, counts, ref sum) =>
        {
            foreach (int count in counts)
            {
                long length = (long)count * elementSize;
                if (count < 0 || length > int.MaxValue) return false;
                int bytes = (int)length;
                var blob = new NativePixels(bytes, 0, bytes);
                read.Add(blob);
                stream.ReadExactly(blob.Block);
                sum.Add(blob.Block);
            }
            return true;
        });
        if (!ok)
        {
            foreach (var blob in read) blob.Dispose();
            read.Clear();
            if (problem.Length == 0) problem = "a blob too large to read";
        }
        blobs = [.. read];
        return ok;
    }

    /// <summary>Reads the blobs that follow a file's header, adding their bytes to the checksum; false when the file cannot give what is asked.</summary>
    private delegate bool BlobsReader(FileStream stream, int[] elementCounts, ref Checksum sum);

    // The header is read and checked here for every reader; readBlobs (none: the header alone) then reads the blobs, and the checksum after them is checked.
    private static bool TryReadFile(string path, string key, int elementSize, Func<int, int, bool> lengthOk,
        out int[] elementCounts, out string problem, BlobsReader? readBlobs)
    {
        elementCounts = [];
        problem = "";
        try
        {
            // Unbuffered: the header comes in three small reads and the blobs straight into their memory, so a
            // read allocates nothing but the data (a start-up reads dozens of these files, most for their header alone).
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            long size = stream.Length;
            byte[] keyBytes = Encoding.UTF8.GetBytes(key);
            int fixedPart = Magic.Length + 4 + 16 + 2 + keyBytes.Length + 2 + 4;
            if (size < fixedPart + 8) { problem = "too short"; return false; }
            var head = new byte[fixedPart];
            stream.ReadExactly(head);
            var sum = new Checksum();
            sum.Add(head);
            var span = head.AsSpan();
            if (!span[..4].SequenceEqual(Magic)) { problem = "not a cache file"; return false; }
            int at = 4;
            if (BinaryPrimitives.ReadInt32LittleEndian(span[at..]) != ContentVersion.FileFormat) { problem = "another file format"; return false; }
            at += 4;
            if (!span.Slice(at, 16).SequenceEqual(ContentVersion.Bytes)) { problem = "made by another version"; return false; }
            at += 16;
            if (BinaryPrimitives.ReadUInt16LittleEndian(span[at..]) != keyBytes.Length || !span.Slice(at + 2, keyBytes.Length).SequenceEqual(keyBytes)) { problem = "holds another item"; return false; }
            at += 2 + keyBytes.Length;
            if (BinaryPrimitives.ReadUInt16LittleEndian(span[at..]) != elementSize) { problem = "of another kind"; return false; }
            at += 2;
            int count = BinaryPrimitives.ReadInt32LittleEndian(span[at..]);
            if (count < 0 || count > MaxBlobs || size < fixedPart + 4L * count + 8) { problem = "a bad count"; return false; }
            var lengths = new byte[4 * count];
            stream.ReadExactly(lengths);
            sum.Add(lengths);
            long expected = fixedPart + lengths.Length + 8L;
            var counts = new int[count];
            for (int i = 0; i < count; i++)
            {
                long bytes = BinaryPrimitives.ReadUInt32LittleEndian(lengths.AsSpan(4 * i));
                expected += bytes;
                counts[i] = (int)(bytes / elementSize);
                if (bytes % elementSize != 0 || expected > size || !lengthOk(i, counts[i])) { problem = "blobs of the wrong size"; return false; }
            }
            if (expected != size) { problem = $"{size} bytes instead of {expected}"; return false; }
            if (readBlobs is not null)
            {
                if (!readBlobs(stream, counts, ref sum)) return false;
                Span<byte> tail = stackalloc byte[8];
                stream.ReadExactly(tail);
                if (BinaryPrimitives.ReadUInt64LittleEndian(tail) != sum.Value) { problem = "a failed checksum"; return false; }
            }
            elementCounts = counts;
            return true;
        }
        catch (FileNotFoundException) { problem = "missing"; return false; }
        catch (DirectoryNotFoundException) { problem = "missing"; return false; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; return false; }
    }

    /// <summary>The bytes of an array of unmanaged elements of <paramref name="elementSize"/> bytes.</summary>
    private static Span<byte> BytesOf(Array blob, int elementSize)
        => MemoryMarshal.CreateSpan(ref MemoryMarshal.GetArrayDataReference(blob), blob.Length * elementSize);

    private static byte[] Header(string key, int elementSize, Array[] blobs)
    {
        byte[] keyBytes = Encoding.UTF8.GetBytes(key);
        var header = new byte[Magic.Length + 4 + 16 + 2 + keyBytes.Length + 2 + 4 + 4 * blobs.Length];
        var span = header.AsSpan();
        Magic.CopyTo(span);
        int at = 4;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], ContentVersion.FileFormat); at += 4;
        ContentVersion.Bytes.CopyTo(span[at..]); at += 16;
        BinaryPrimitives.WriteUInt16LittleEndian(span[at..], (ushort)keyBytes.Length); at += 2;
        keyBytes.CopyTo(span[at..]); at += keyBytes.Length;
        BinaryPrimitives.WriteUInt16LittleEndian(span[at..], (ushort)elementSize); at += 2;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], blobs.Length); at += 4;
        foreach (Array blob in blobs)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(span[at..], (uint)(blob.Length * elementSize));
            at += 4;
        }
        return header;
    }

    internal static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>A fast 64-bit checksum over the bytes in order (not cryptographic: it finds damage, not tampering).</summary>
    private struct Checksum
    {
        private ulong _hash;
        private long _length;
        private ulong _carry;
        private int _carried;

        public readonly ulong Value
        {
            get
            {
                ulong h = _hash ^ (_carry * 0x9E3779B97F4A7C15UL) ^ (ulong)_length;
                h ^= h >> 33; h *= 0xFF51AFD7ED558CCDUL; h ^= h >> 33; h *= 0xC4CEB9FE1A85EC53UL; h ^= h >> 33;
                return h;
            }
        }

        public void Add(ReadOnlySpan<byte> bytes)
        {
            _length += bytes.Length;
            // Bytes that did not fill a word last time are finished first, so any split of the data sums alike.
            while (_carried > 0 && _carried < 8 && !bytes.IsEmpty)
            {
                _carry |= (ulong)bytes[0] << (8 * _carried);
                _carried++;
                bytes = bytes[1..];
                if (_carried == 8) { Mix(_carry); _carry = 0; _carried = 0; }
            }
            var words = MemoryMarshal.Cast<byte, ulong>(bytes);
            foreach (ulong w in words) Mix(BitConverter.IsLittleEndian ? w : BinaryPrimitives.ReverseEndianness(w));
            for (int i = words.Length * 8; i < bytes.Length; i++)
            {
                _carry |= (ulong)bytes[i] << (8 * _carried);
                _carried++;
            }
        }

        private void Mix(ulong word)
        {
            _hash ^= word * 0x9E3779B97F4A7C15UL;
            _hash = System.Numerics.BitOperations.RotateLeft(_hash, 31) * 0xC2B2AE3D27D4EB4FUL;
        }
    }
}
