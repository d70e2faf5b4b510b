using FontStashSharp;

namespace Starrun.Desktop.Hosting;

/// <summary>
/// The UI's typeface: Inter, the font of Myra's default stylesheet, read from inside Myra's assembly so
/// that text looks the same on every machine and no system font is needed.
/// </summary>
public static class UiFont
{
    private const string ResourceName = "Myra.Resources.Inter-Regular.ttf";

    /// <summary>
    /// The glyphs are drawn into textures of this size, one more when one is full. Every text of the game at every
    /// size it is shown takes about a quarter of it; the library's default, four times larger, kept megabytes of
    /// empty texture (in the process's own memory, under a software renderer).
    /// </summary>
    public const int AtlasSize = 512;

    public static FontSystem Load()
    {
        using var stream = typeof(Myra.MyraEnvironment).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"the UI font '{ResourceName}' is missing from Myra's assembly; check the Myra package version");
        var fonts = new FontSystem(new FontSystemSettings { TextureWidth = AtlasSize, TextureHeight = AtlasSize });
        fonts.AddFont(stream);
        return fonts;
    }
}
