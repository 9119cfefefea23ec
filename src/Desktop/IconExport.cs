/*
 * Paints the icon, encodes it as PNG with SkiaSharp and writes it, turning any exception into a
 * console message and exit code 1.
 */
using SkiaSharp;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Desktop;

/// <summary>--export-icon FILE: the game's icon as a PNG (the packages' desktop entries use it).</summary>
public static class IconExport
{
    public const int Size = 256;

    public static int Run(string path)
    {
        try
        {
            var tex = Art.AppIcon(Size);
            var info = new SKImageInfo(tex.width, tex.height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var bmp = new SKBitmap(info);
            // Copied as one block, so the pixels must match info exactly: four bytes each in RGBA
            // order, rows without padding.
            System.Runtime.InteropServices.Marshal.Copy(tex.pixels, 0, bmp.GetPixels(), tex.pixels.Length);
            using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
            // The full path comes first because a bare file name has no folder part of its own.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(path, data.ToArray());
            return 0;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("TwelveYards: the icon could not be written to " + path + ": " + e.Message);
            return 1;
        }
    }
}
