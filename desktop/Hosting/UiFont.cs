using FontStashSharp;

namespace Starrun.Desktop.Hosting;

/// <summary>
/// The UI's typeface: Inter, the font of Myra's default stylesheet, read from inside Myra's assembly so
/// that text looks the same on every machine and no system font is needed.
/// </summary>
public static class UiFont
{
    private const string ResourceName = "Myra.Resources.Inter-Regular.ttf";

    public static FontSystem Load()
    {
        using var stream = typeof(Myra.MyraEnvironment).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"the UI font '{ResourceName}' is missing from Myra's assembly; check the Myra package version");
        var fonts = new FontSystem();
        fonts.AddFont(stream);
        return fonts;
    }
}
