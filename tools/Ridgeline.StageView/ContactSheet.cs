using Ridgeline.Game;

namespace Ridgeline.StageView;

/// <summary>Every stage small on one sheet: a column per mode, a row per stage number, the tutorial last.</summary>
internal sealed class ContactSheet
{
    private const int CellW = 720, CellH = 330, Pad = 8, Label = 26;
    private readonly List<(int column, int row, RlImage image, string label)> cells = [];

    /// <summary>Keeps a shrunk copy of <paramref name="picture"/>, under <paramref name="label"/> written large enough to read on the sheet.</summary>
    public void Add(StageMode mode, int number, RlImage picture, string label)
    {
        var copy = Rl.ImageCopy(picture);
        var k = MathF.Min((float)CellW / copy.Width, (float)CellH / copy.Height);
        Rl.ImageResize(ref copy, Math.Max(1, (int)(copy.Width * k)), Math.Max(1, (int)(copy.Height * k)));
        var (column, row) = mode == StageMode.Tutorial ? (0, GameplaySceneBuilder.StagesPerMode) : ((int)mode, number - 1);
        cells.Add((column, row, copy, label));
    }

    public bool Save(string path)
    {
        var rows = cells.Max(c => c.row) + 1;
        const int cellH = Label + CellH;
        var sheet = Rl.GenImageColor(3 * (CellW + Pad) + Pad, rows * (cellH + Pad) + Pad, new RlColor(10, 10, 12, 255));
        foreach (var (column, row, image, label) in cells)
        {
            var (x, y) = (Pad + column * (CellW + Pad), Pad + row * (cellH + Pad));
            Rl.ImageDrawText(ref sheet, label, x, y + 2, 20, new RlColor(255, 255, 255, 255));
            Rl.ImageDraw(ref sheet, image, new RlRect(0, 0, image.Width, image.Height), new RlRect(x, y + Label, image.Width, image.Height), new RlColor(255, 255, 255, 255));
            Rl.UnloadImage(image);
        }
        cells.Clear();
        var ok = Rl.ExportImage(sheet, path);
        Rl.UnloadImage(sheet);
        return ok;
    }
}
