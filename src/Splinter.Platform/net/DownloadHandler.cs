using System.Text;

namespace Splinter.Platform;

/// <summary>The body of a finished web request, kept in memory: bytes as received and, on first use, as text.</summary>
public sealed class DownloadHandler
{
    private byte[] _data = Array.Empty<byte>();
    private Encoding _encoding = Encoding.UTF8;
    private string? _text;

    public bool isDone { get; private set; }

    /// <summary>The body's bytes; empty until the request is done.</summary>
    public byte[] data => _data;

    /// <summary>The body as text, in the charset the server named (UTF-8 if none), without a byte-order mark.</summary>
    public string text => _text ??= Decode();

    internal void Complete(byte[] data, Encoding? encoding)
    {
        _data = data;
        _encoding = encoding ?? Encoding.UTF8;
        _text = null;
        isDone = true;
    }

    private string Decode()
    {
        ReadOnlySpan<byte> bytes = _data;
        ReadOnlySpan<byte> bom = _encoding.Preamble;
        if (bom.Length > 0 && bytes.StartsWith(bom)) bytes = bytes[bom.Length..];
        return _encoding.GetString(bytes);
    }
}
