using System.Security.Cryptography;

namespace Splinter.Game.Content.Made;

/// <summary>
/// The version of the made content: pictures and sounds are made by code, deterministically, so
/// what a build makes depends only on that build's code. The version is a hash of the identities of
/// the game's and the engine's assemblies (which change with every change of their code) and of the
/// cache's file format; the cache keeps each version in a folder of its own.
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
        var identity = new List<byte>();
        identity.AddRange(typeof(ContentVersion).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        identity.AddRange(typeof(Splinter.Platform.Texture).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        identity.AddRange(BitConverter.GetBytes(FileFormat));
        return SHA256.HashData(identity.ToArray())[..16];
    }
}
