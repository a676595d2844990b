using Brinewake.Engine;

namespace Brinewake.Art;

/// <summary>
/// Typefaces for titles and headings: a bold sans face where the system keeps one, else the host's
/// default font (which is then used for everything).
/// </summary>
public static class Fonts
{
    private static readonly string[] BoldFiles =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    };

    private static Font? sBold;
    private static bool sLooked;

    /// <summary>A bold face, or null for the default font when no bold file is found.</summary>
    public static Font? Bold
    {
        get
        {
            if (sLooked) return sBold;
            sLooked = true;
            foreach (var path in BoldFiles)
            {
                if (!File.Exists(path)) continue;
                sBold = new Font("Bold", path);
                break;
            }
            return sBold;
        }
    }
}
