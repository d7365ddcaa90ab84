/*
 * Checks where the grid and horizontal layout groups put their children, by comparing canvas
 * rectangles with insets worked out by hand. A test opens a headless host, builds a box under a
 * fresh test canvas, sets the group's properties, adds children and then forces a canvas update.
 * Only after that update are the rectangles read, and they are measured from the box's own edges,
 * so the box's place on the canvas does not matter.
 */
using System.Numerics;

namespace Trundlebox.Engine.Tests;

/// <summary>
/// The engine keeps state in statics such as Screen and Input, so these tests share one xUnit
/// collection, whose tests do not run in parallel with one another.
/// </summary>
[Collection("engine")]
public class UILayoutTests
{
    /// <summary>Five 100 × 50 cells (and one inactive) in a 400 × 300 box; expected (left, top) insets of each cell.</summary>
    public static TheoryData<string, GridConstraint, GridAxis, GridCorner, TextAnchor, float[]> Grids => new()
    {
        { "two columns", GridConstraint.FixedColumnCount, GridAxis.Horizontal, GridCorner.UpperLeft, TextAnchor.UpperLeft,
            new float[] { 10, 20, 120, 20, 10, 75, 120, 75, 10, 130 } },
        { "two rows filled down, centred", GridConstraint.FixedRowCount, GridAxis.Vertical, GridCorner.UpperLeft, TextAnchor.MiddleCenter,
            new float[] { 40, 97.5f, 40, 152.5f, 150, 97.5f, 150, 152.5f, 260, 97.5f } },
        { "from the lower right", GridConstraint.FixedColumnCount, GridAxis.Horizontal, GridCorner.LowerRight, TextAnchor.UpperLeft,
            new float[] { 120, 130, 10, 130, 120, 75, 10, 75, 120, 20 } },
        { "flexible fits three across", GridConstraint.Flexible, GridAxis.Horizontal, GridCorner.UpperLeft, TextAnchor.UpperRight,
            new float[] { 70, 20, 180, 20, 290, 20, 70, 75, 180, 75 } },
    };

    /// <summary>
    /// In the centred case five cells fill two rows downwards, making three columns: a block of 320
    /// × 105. The padding leaves 380 × 260, so the block starts at 10 + 60 / 2 = 40 from the left
    /// and 20 + 155 / 2 = 97.5 from the top.
    /// </summary>
    [Theory]
    [MemberData(nameof(Grids))]
    public void Grid_places_cells(string name, GridConstraint constraint, GridAxis axis, GridCorner corner, TextAnchor alignment, float[] insets)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UITestScene.MakeCanvas();
        RectTransform box = UITestScene.Rect(canvas.rectTransform, name, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(400, 300));
        GridLayoutGroup grid = box.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 50);
        grid.spacing = new Vector2(10, 5);
        grid.padding = new RectOffset(10, 10, 20, 20);
        grid.constraint = constraint;
        // Two columns or two rows, depending on the constraint. The flexible case gets three
        // across from the width instead: 3 × 100 + 2 × 10 = 320 fits in 380, while a fourth cell
        // would need 430.
        grid.constraintCount = 2;
        grid.startAxis = axis;
        grid.startCorner = corner;
        grid.childAlignment = alignment;
        var cells = new List<RectTransform>();
        for (int i = 0; i < 6; i++)
        {
            RectTransform cell = RectTransform.Create("cell" + i, box);
            cell.pivot = new Vector2(0.3f, 0.8f); // any pivot: the cell still lands in its slot
            cells.Add(cell);
            // An inactive child in the middle of the order must not take a slot, or cell3 and
            // cell4 would land one place too far on.
            if (i == 2)
            {
                RectTransform.Create("off", box).gameObject.SetActive(false);
            }
        }
        // The last cell is switched off after creation and dropped from the list, which leaves the
        // five cells the expected insets describe.
        cells[5].gameObject.SetActive(false);
        cells.RemoveAt(5);
        Canvas.ForceUpdateCanvases();

        Rect boxRect = box.GetCanvasRect();
        for (int i = 0; i < cells.Count; i++)
        {
            Rect r = cells[i].GetCanvasRect();
            Assert.Equal(new Vector2(100, 50), r.size);
            Assert.Equal(insets[i * 2], r.xMin - boxRect.xMin, 2);
            // Canvas y grows upwards, so the inset from the top is the difference between the two
            // upper edges.
            Assert.Equal(insets[i * 2 + 1], boxRect.yMax - r.yMax, 2);
        }
    }

    [Fact]
    public void Horizontal_layout_lines_children_up()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UITestScene.MakeCanvas();
        RectTransform row = UITestScene.Rect(canvas.rectTransform, "row", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(400, 100));
        HorizontalLayoutGroup layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 10;
        layout.childAlignment = TextAnchor.MiddleCenter;
        float[] widths = { 50, 100, 50 };
        var children = new List<RectTransform>();
        foreach (float w in widths)
        {
            RectTransform c = RectTransform.Create("c", row);
            c.sizeDelta = new Vector2(w, 40);
            children.Add(c);
        }
        Canvas.ForceUpdateCanvases();
        Rect rowRect = row.GetCanvasRect();
        // The children and gaps take 50 + 100 + 50 + 2 × 10 = 220 of 400, so the first starts at
        // 90, the next at 90 + 50 + 10 = 150 and the last at 150 + 100 + 10 = 260.
        float[] lefts = { 90, 150, 260 };
        for (int i = 0; i < 3; i++)
        {
            Rect r = children[i].GetCanvasRect();
            Assert.Equal(lefts[i], r.xMin - rowRect.xMin, 2);
            // Centred across the row as well: (100 - 40) / 2 = 30.
            Assert.Equal(30, r.yMin - rowRect.yMin, 2);
            // The group only moves the children here; they keep the sizes they were given.
            Assert.Equal(new Vector2(widths[i], 40), r.size);
        }
    }
}
