/*
 * Chooses a font path by testing fixed lists in order and returning the first file present. It
 * checks existence only and does not open or parse the font, so a damaged file would still be
 * chosen.
 */
namespace Splinter.Desktop.Window;

/// <summary>Finds a TrueType font installed on the machine: DejaVu Sans first, then the usual Linux, macOS and Windows fonts.</summary>
internal static class SystemFonts
{
    /// <summary>
    /// Order is preference. The same font appears under several folders because Linux distributions
    /// install it in different places.
    /// </summary>
    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/ubuntu/Ubuntu-R.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Verdana.ttf",
    ];

    /// <summary>
    /// Bare file names, also in order of preference; Find joins them to the system's Fonts folder.
    /// </summary>
    private static readonly string[] WindowsFonts = ["arial.ttf", "segoeui.ttf", "verdana.ttf", "tahoma.ttf"];

    /// <summary>The first font file that exists, or null.</summary>
    public static string? Find()
    {
        // File.Exists answers false instead of throwing when a path cannot be read, so the search
        // simply moves on.
        foreach (string path in Candidates)
            if (File.Exists(path)) return path;
        if (OperatingSystem.IsWindows())
        {
            string folder = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            foreach (string name in WindowsFonts)
            {
                string path = Path.Combine(folder, name);
                if (File.Exists(path)) return path;
            }
        }
        return null;
    }
}
