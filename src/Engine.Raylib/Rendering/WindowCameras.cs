namespace Trundlebox.Engine.Raylib;

/// <summary>Which cameras draw into the window this frame, and in what order.</summary>
public static class WindowCameras
{
    /// <summary>
    /// The enabled window cameras (no target texture) in ascending depth, starting at the highest one
    /// that clears the whole window: whatever lies under that one would be painted over unseen.
    /// </summary>
    public static void Collect(IReadOnlyList<Camera> all, List<Camera> into)
    {
        into.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            Camera c = all[i];
            if (!c.enabled || c.targetTexture != null || c.IsDestroyed || !c.gameObject.activeInHierarchy)
            {
                continue;
            }
            int k = into.Count;
            into.Add(c);
            while (k > 0 && into[k - 1].depth > c.depth)
            {
                into[k] = into[k - 1];
                k--;
            }
            into[k] = c;
        }
        for (int i = into.Count - 1; i > 0; i--)
        {
            if (ClearsWholeWindow(into[i]))
            {
                into.RemoveRange(0, i);
                return;
            }
        }
    }

    private static bool ClearsWholeWindow(Camera c) =>
        c.clearFlags == CameraClearFlags.SolidColor && c.rect.x <= 0f && c.rect.y <= 0f && c.rect.xMax >= 1f && c.rect.yMax >= 1f;
}
