using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Starrun.Desktop.Hosting;

public static class Screenshot
{
    /// <summary>Writes the back buffer as drawn so far this frame (call before it is presented) to a PNG file.</summary>
    public static void Save(GraphicsDevice device, string path)
    {
        int w = device.PresentationParameters.BackBufferWidth, h = device.PresentationParameters.BackBufferHeight;
        var pixels = new Color[w * h];
        device.GetBackBufferData(pixels);
        // The window has no use for alpha, but the back buffer may still hold some: a PNG must not show it.
        for (var i = 0; i < pixels.Length; i++) pixels[i].A = 255;
        using var texture = new Texture2D(device, w, h);
        texture.SetData(pixels);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        using var file = File.Create(path);
        texture.SaveAsPng(file, w, h);
    }
}
