// A measuring aid: a screenful of word buttons laid over the game, built like the panels' own
// (plate, icon or label, number) and nudged every frame, so that every frame is a full redraw.
using System.Numerics;

namespace Wordfolk.Desktop;

public sealed class BenchScene
{
    private readonly UiElement _root;
    private int _frame;

    private BenchScene(UiElement root) => _root = root;

    public static BenchScene Build(int buttons, FileResources resources)
    {
        string[] icons = Directory.Exists(Path.Combine(resources.Root, "Icons"))
            ? [.. Directory.GetFiles(Path.Combine(resources.Root, "Icons"), "*.png").Select(f => "Icons/" + Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal)]
            : [];
        var root = new UiElement("benchButtons", null)
        {
            Size = UiTree.Root.Size,
            Grid = new UiGrid { CellSize = new Vector2(180, 180), Spacing = new Vector2(12, 12), PaddingLeft = 20, PaddingTop = 20 },
        };
        for (int i = 0; i < buttons; i++)
        {
            var button = new UiElement("bench_" + i, root, "gb") { Size = new Vector2(180, 180), Image = new UiImage { Color = Rgba.Clear, RaycastTarget = true } };
            var tint = new Rgba((byte)(120 + i * 37 % 120), (byte)(140 + i * 53 % 100), (byte)(150 + i * 29 % 100), 255);
            _ = new UiElement("back", button) { Size = new Vector2(180, 180), Image = new UiImage { Picture = "Gui/btn1", Color = tint, NativeSize = true } };
            if (i % 3 != 2 && icons.Length > 0)
            {
                _ = new UiElement("front", button) { Size = new Vector2(180, 180), Image = new UiImage { Picture = icons[i % icons.Length], NativeSize = true } };
            }
            else
            {
                _ = new UiElement("text", button)
                {
                    Size = new Vector2(170, 170),
                    Text = new UiText { Content = "Gather " + Texts.htmlRedColor + "food" + Texts.htmlCloseColor + " " + i, BestFit = true, BestFitMax = 55, FontSize = 55 },
                };
            }
        }
        GameLog.Write("bench: " + buttons + " buttons over the screen");
        return new BenchScene(root);
    }

    /// <summary>Moves the buttons by a unit, there and back, so the tree has changed every frame.</summary>
    public void Step()
    {
        _frame++;
        _root.Position = new Vector2(_frame % 2, 0);
    }
}
