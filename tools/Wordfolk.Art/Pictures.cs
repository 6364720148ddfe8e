// Renders the SVG sources to PNG: the interface pictures (sources/gui) to assets/Gui and the word
// icons (sources/icons) to assets/Icons. Names the content asks for but no one has drawn yet get a
// generated source (sources/*/generated), so every name has a picture in the same style.
using System.Globalization;
using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;

namespace Wordfolk.Art;

internal static class Pictures
{
    /// <summary>Interface pictures the game's code asks for by name.</summary>
    private static readonly string[] CodeGui =
    [
        "btn1", "btn2", "btn3", "sel1", "sel2", "sel3", "sel1b", "sel2b", "sel3b",
        "menu_back", "map_back", "logo", "cloud1", "cloud2",
        // The end-of-game event shows one of these strips.
        "won", "lost",
    ];

    public static void Run(string root, ContentNames content, string? sheetPath)
    {
        string sources = Path.Combine(Repository.ToolDir(root), "sources");
        var gui = new SortedSet<string>(CodeGui, StringComparer.Ordinal);
        gui.UnionWith(content.Frescos);
        gui.UnionWith(content.MapBacks);
        var icons = new SortedSet<string>(content.Icons, StringComparer.Ordinal) { "cloud" };

        int guiCount = RenderFolder(Path.Combine(sources, "gui"), Path.Combine(root, "assets", "Gui"), gui, GuiTemplate, content);
        int iconCount = RenderFolder(Path.Combine(sources, "icons"), Path.Combine(root, "assets", "Icons"), icons, Templates.Icon, content);
        Console.WriteLine($"pictures: {guiCount} in Gui, {iconCount} in Icons");

        if (sheetPath is not null)
        {
            Sheet(Path.Combine(root, "assets"), icons, sheetPath);
            Console.WriteLine("contact sheet: " + sheetPath);
        }
    }

    private static string GuiTemplate(string name, ContentNames content) =>
        content.MapBacks.Contains(name) ? Templates.MapBack(name) : Templates.Fresco(name);

    /// <summary>
    /// Renders every drawn source of a folder plus a generated one for each needed name without a
    /// drawing; generated sources and pictures nobody needs any more are removed.
    /// </summary>
    private static int RenderFolder(string sourceDir, string outDir, IEnumerable<string> needed, Func<string, ContentNames, string> template, ContentNames content)
    {
        string generatedDir = Path.Combine(sourceDir, "generated");
        Directory.CreateDirectory(generatedDir);
        Directory.CreateDirectory(outDir);

        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (string file in Directory.GetFiles(sourceDir, "*.svg"))
        {
            all[Path.GetFileNameWithoutExtension(file)] = file;
        }
        var keepGenerated = new HashSet<string>(StringComparer.Ordinal);
        foreach (string name in needed)
        {
            if (all.ContainsKey(name))
            {
                continue;
            }
            string file = Path.Combine(generatedDir, name + ".svg");
            WriteIfChanged(file, template(name, content));
            all[name] = file;
            keepGenerated.Add(name);
        }
        foreach (string stale in Directory.GetFiles(generatedDir, "*.svg"))
        {
            if (!keepGenerated.Contains(Path.GetFileNameWithoutExtension(stale)))
            {
                File.Delete(stale);
            }
        }

        foreach ((string name, string file) in all)
        {
            Render(file, Path.Combine(outDir, name + ".png"));
        }
        foreach (string png in Directory.GetFiles(outDir, "*.png"))
        {
            if (!all.ContainsKey(Path.GetFileNameWithoutExtension(png)))
            {
                File.Delete(png);
            }
        }
        return all.Count;
    }

    /// <summary>
    /// Renders one SVG at its own width and height, or at a fraction of it given by the root's
    /// "data-render-scale" (large backgrounds are drawn stretched, so half the pixels do).
    /// </summary>
    private static void Render(string svgFile, string pngFile)
    {
        string text = File.ReadAllText(svgFile);
        XElement svgRoot = XElement.Parse(text);
        float width = Number(svgRoot.Attribute("width")?.Value) ?? throw new InvalidDataException(svgFile + ": no width");
        float height = Number(svgRoot.Attribute("height")?.Value) ?? throw new InvalidDataException(svgFile + ": no height");
        float scale = Number(svgRoot.Attribute("data-render-scale")?.Value) ?? 1;

        using var svg = new SKSvg();
        svg.FromSvg(text);
        if (svg.Picture is null)
        {
            throw new InvalidDataException(svgFile + ": not a picture");
        }
        int w = (int)MathF.Round(width * scale), h = (int)MathF.Round(height * scale);
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(w / width, h / height);
            canvas.DrawPicture(svg.Picture);
        }
        using SKData png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        WriteIfChanged(pngFile, png.ToArray());
    }

    private static float? Number(string? text) =>
        text is not null && float.TryParse(text.Replace("px", "", StringComparison.Ordinal), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : null;

    private static void WriteIfChanged(string file, string text) => WriteIfChanged(file, System.Text.Encoding.UTF8.GetBytes(text));

    // Unchanged files keep their time stamps, so the game's build copies only what really changed.
    private static void WriteIfChanged(string file, byte[] bytes)
    {
        if (File.Exists(file) && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes))
        {
            return;
        }
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>Every icon on a grey-yellow plate, eight to a row, as the panels show them.</summary>
    private static void Sheet(string assets, IEnumerable<string> icons, string sheetPath)
    {
        List<string> names = [.. icons];
        const int Cell = 200, PerRow = 10;
        int rows = (names.Count + PerRow - 1) / PerRow;
        using var sheet = new SKBitmap(Cell * PerRow, Cell * rows);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(90, 90, 90));
        using SKBitmap plate = SKBitmap.Decode(Path.Combine(assets, "Gui", "btn1.png"));
        var tints = new[] { new SKColor(230, 230, 160), new SKColor(115, 230, 200), new SKColor(180, 195, 230), new SKColor(250, 190, 120) };
        for (int i = 0; i < names.Count; i++)
        {
            float x = i % PerRow * Cell + 10, y = i / PerRow * Cell + 10;
            using var tint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(tints[i % tints.Length], SKBlendMode.Modulate) };
            using var plateImage = SKImage.FromBitmap(plate);
            canvas.DrawImage(plateImage, x, y, SKSamplingOptions.Default, tint);
            using SKBitmap icon = SKBitmap.Decode(Path.Combine(assets, "Icons", names[i] + ".png"));
            using var iconImage = SKImage.FromBitmap(icon);
            canvas.DrawImage(iconImage, x, y, SKSamplingOptions.Default, null);
        }
        using SKData png = sheet.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(sheetPath, png.ToArray());
    }
}
