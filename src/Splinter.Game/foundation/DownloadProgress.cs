namespace Splinter.Game;

/// <summary>How far a download has come: bytes so far, bytes expected (-1 when the server did not say) and the percentage.</summary>
public readonly record struct DownloadProgress(long BytesReceived, long TotalBytesToReceive)
{
    /// <summary>0–100; 0 while the total is unknown.</summary>
    public int ProgressPercentage => TotalBytesToReceive > 0 ? (int)Math.Clamp(BytesReceived * 100 / TotalBytesToReceive, 0, 100) : 0;
}
