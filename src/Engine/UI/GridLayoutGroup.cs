/*
 * Arranges active child rectangles in a grid of equal cells. Arrange first derives a column and
 * row count from the constraint, then trims it to the block the children occupy, since alignment
 * and mirroring work on that block. A second pass over the children turns a running index into a
 * cell and places each child from the parent's left and top edges. Nothing is cached, so each call
 * starts from the current fields and rectangle.
 */
using System.Numerics;

namespace Trundlebox.Engine;

public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}

public enum GridAxis
{
    Horizontal,
    Vertical,
}

public enum GridConstraint
{
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>
/// Lays children out in cells of <see cref="cellSize"/> with <see cref="spacing"/>, filling along
/// <see cref="startAxis"/> from <see cref="startCorner"/>; the block of cells is aligned inside the padded
/// rectangle by the child alignment. A fixed column or row count sets the grid's shape; flexible fits
/// as many cells as the width and height allow.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100f);
    public Vector2 spacing;
    public GridCorner startCorner = GridCorner.UpperLeft;
    public GridAxis startAxis = GridAxis.Horizontal;
    public GridConstraint constraint = GridConstraint.Flexible;
    /// <summary>
    /// Not read when the constraint is flexible; values below 1 count as 1.
    /// </summary>
    public int constraintCount = 2;

    internal override void Arrange()
    {
        int count = CountChildren();
        // Leaving here also keeps the clamps below valid: with no children their upper bound would
        // be 0, under the lower bound of 1, and Math.Clamp throws.
        if (count == 0)
        {
            return;
        }
        Vector2 size = rectTransform.rect.size;
        int cellsX;
        int cellsY;
        if (constraint == GridConstraint.FixedColumnCount)
        {
            cellsX = Math.Max(1, constraintCount);
            // Rounds up so a partly filled row counts: 7 children in 3 columns give 3 rows.
            cellsY = Math.Max(1, (int)MathF.Ceiling(count / (float)cellsX - 0.001f));
        }
        else if (constraint == GridConstraint.FixedRowCount)
        {
            cellsY = Math.Max(1, constraintCount);
            cellsX = Math.Max(1, (int)MathF.Ceiling(count / (float)cellsY - 0.001f));
        }
        else
        {
            cellsX = FitCells(size.X - padding.horizontal, cellSize.X, spacing.X);
            cellsY = FitCells(size.Y - padding.vertical, cellSize.Y, spacing.Y);
        }

        // The index wraps at perMainAxis, while actualX and actualY size the aligned block. Two
        // children with three columns along the horizontal axis make a block two wide, so centring
        // leaves out the empty column.
        int perMainAxis;
        int actualX;
        int actualY;
        if (startAxis == GridAxis.Horizontal)
        {
            perMainAxis = cellsX;
            actualX = Math.Clamp(cellsX, 1, count);
            actualY = Math.Clamp(cellsY, 1, (int)MathF.Ceiling(count / (float)perMainAxis));
        }
        else
        {
            perMainAxis = cellsY;
            actualY = Math.Clamp(cellsY, 1, count);
            actualX = Math.Clamp(cellsX, 1, (int)MathF.Ceiling(count / (float)perMainAxis));
        }

        float startX = StartOffset(0, actualX * cellSize.X + (actualX - 1) * spacing.X);
        float startY = StartOffset(1, actualY * cellSize.Y + (actualY - 1) * spacing.Y);
        bool fromRight = startCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        bool fromBottom = startCorner is GridCorner.LowerLeft or GridCorner.LowerRight;

        // Advances only for placed children, so an inactive one leaves no hole.
        int index = 0;
        Transform t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            RectTransform child = LaidOut(t.GetChild(i));
            if (child == null)
            {
                continue;
            }
            int x;
            int y;
            if (startAxis == GridAxis.Horizontal)
            {
                x = index % perMainAxis;
                y = index / perMainAxis;
            }
            else
            {
                x = index / perMainAxis;
                y = index % perMainAxis;
            }
            // Mirrors within the used block: with actualX 3, column 0 becomes 2.
            if (fromRight)
            {
                x = actualX - 1 - x;
            }
            if (fromBottom)
            {
                y = actualY - 1 - y;
            }
            Place(child, 0, startX + (cellSize.X + spacing.X) * x, cellSize.X);
            Place(child, 1, startY + (cellSize.Y + spacing.Y) * y, cellSize.Y);
            index++;
        }
    }

    /// <summary>
    /// n cells need only n - 1 gaps, so one gap is added before dividing: 320 available with cell
    /// 100 and gap 10 gives 330 / 110 = 3. The 0.001 keeps rounding error from losing an exact fit,
    /// and the first test avoids dividing by zero or a negative pitch.
    /// </summary>
    private static int FitCells(float available, float cell, float gap) =>
        cell + gap <= 0f ? 1 : Math.Max(1, (int)MathF.Floor((available + gap + 0.001f) / (cell + gap)));
}
