namespace Splinter.Game.Content.Made;

/// <summary>
/// The version of the made content: pictures and sounds are made by code, deterministically, so
/// what a build makes depends only on that build's code. The version is a hash of the identities of
/// the game's and the engine's assemblies (their module version ids, which change with every change of
/// their code) and of the cache's file format; the cache keeps each version in a folder of its own.
/// (The two ids are mixed, not hashed cryptographically: loading a crypto library would cost a
/// start-up more than the whole cache saves on a small screen.)
/// </summary>
internal static class ContentVersion
{
    /// <summary>Bumped when the layout of the cache's files changes.</summary>
    public const int FileFormat = 1;

    private static readonly byte[] Hash = Compute();

    /// <summary>The 16 bytes every cache file of this version carries.</summary>
    public static ReadOnlySpan<byte> Bytes => Hash;

    /// <summary>The name of this version's cache folder ("content-" and 12 hex digits).</summary>
    public static string FolderName { get; } = "content-" + Convert.ToHexStringLower(Hash, 0, 6);

    private static byte[] Compute()
    {
        byte[] game = typeof(ContentVersion).Assembly.ManifestModule.ModuleVersionId.ToByteArray();
        byte[] engine = typeof(Splinter.Platform.Texture).Assembly.ManifestModule.ModuleVersionId.ToByteArray();
        var hash = new byte[16];
        ulong h = 0x243F6A8885A308D3UL ^ (ulong)FileFormat;
        for (int i = 0; i < 16; i++)
        {
            h = (h ^ game[i]) * 0x100000001B3UL;
            h = (h ^ engine[i]) * 0x100000001B3UL;
        }
        for (int i = 0; i < 16; i++)
        {
            h ^= h >> 29; h *= 0xBF58476D1CE4E5B9UL; h ^= h >> 32;
            hash[i] = (byte)(h ^ game[15 - i] ^ (ulong)(engine[i] << 1));
        }
        return hash;
    }
}
