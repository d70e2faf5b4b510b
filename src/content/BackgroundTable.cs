namespace Starrun.Content;

/// <summary>
/// Reads the background themes (content/backgrounds.txt), one layer a row:
/// theme | layer | sprite | width | height | y | depth | speed.
/// </summary>
/// <remarks>
/// A theme is every row with its name, farthest layer first by convention. depth is the world z (the level lies at
/// 0, so scenery needs a depth above it). speed is the layer's scroll speed in units a second, or "level" for a
/// layer that moves with the level (the runner's ground).
/// </remarks>
public static class BackgroundTable
{
    public static readonly string[] Columns = ["theme", "layer", "sprite", "width", "height", "y", "depth", "speed"];

    public static List<BackgroundLayer> Read(string file, string[] lines)
    {
        var layers = new List<BackgroundLayer>();
        var names = new HashSet<(string, string)>();
        foreach (var (line, text) in ContentText.DataLines(lines))
        {
            var cells = ContentText.Cells(file, line, text, Columns);
            if (cells[0].Length == 0 || cells[1].Length == 0) throw new ContentException(file, line, "a layer needs a theme and a layer name");
            if (!names.Add((cells[0], cells[1]))) throw new ContentException(file, line, $"theme '{cells[0]}' has two layers named '{cells[1]}'");
            var layer = new BackgroundLayer
            {
                Theme = cells[0],
                Name = cells[1],
                Sprite = ContentText.Sprite(file, line, cells[2]),
                Width = Size(file, line, "width", cells[3]),
                Height = Size(file, line, "height", cells[4]),
                Y = ContentText.Float(file, line, "y", cells[5]),
                Depth = ContentText.Float(file, line, "depth", cells[6]),
            };
            if (layer.Depth <= 0) throw new ContentException(file, line, $"depth must be above 0, behind the level ({cells[6]})");
            if (cells[7] == "level") layer.FollowsLevel = true;
            else layer.Speed = ContentText.Float(file, line, "speed", cells[7]);
            if (layer.Speed < 0) throw new ContentException(file, line, $"speed cannot be negative ({cells[7]})");
            layers.Add(layer);
        }
        if (layers.Count == 0) throw new ContentException(file, 0, "no background layers");
        return layers;
    }

    private static float Size(string file, int line, string what, string text)
    {
        float v = ContentText.Float(file, line, what, text);
        return v > 0 ? v : throw new ContentException(file, line, $"{what} must be above 0 ({text})");
    }
}
