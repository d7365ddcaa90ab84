namespace Trundlebox.Engine;

/// <summary>
/// Lines its children up in a row or a column with <see cref="spacing"/>, keeping their sizes (or
/// stretching them across the other axis with <see cref="childForceExpandCross"/>); the line is
/// aligned inside the padded rectangle by the child alignment.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childForceExpandCross;

    protected abstract int mainAxis { get; }

    internal override void Arrange()
    {
        int main = mainAxis;
        int cross = 1 - main;
        Transform t = transform;
        float total = 0f;
        int count = 0;
        for (int i = 0; i < t.childCount; i++)
        {
            RectTransform child = LaidOut(t.GetChild(i));
            if (child != null)
            {
                total += Size(child, main);
                count++;
            }
        }
        if (count == 0)
        {
            return;
        }
        total += spacing * (count - 1);
        var box = rectTransform.rect.size;
        float crossAvailable = (cross == 0 ? box.X - padding.horizontal : box.Y - padding.vertical);
        float position = StartOffset(main, total);
        for (int i = 0; i < t.childCount; i++)
        {
            RectTransform child = LaidOut(t.GetChild(i));
            if (child == null)
            {
                continue;
            }
            float size = Size(child, main);
            Place(child, main, position, size);
            float crossSize = childForceExpandCross ? crossAvailable : Size(child, cross);
            Place(child, cross, StartOffset(cross, crossSize), crossSize);
            position += size + spacing;
        }
    }

    private static float Size(RectTransform child, int axis) => axis == 0 ? child.rect.width : child.rect.height;
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int mainAxis => 0;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int mainAxis => 1;
}
