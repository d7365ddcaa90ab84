using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// The present on the gift menu: a wrapped box built of six flat panels placed as the faces of a cube,
/// so it turns and tilts like a solid on the canvas. A ribbon crosses it and a bow stands on the lid.
/// </summary>
public static class GiftBox
{
    public static readonly Color Wrap = Color.FromBytes(255, 99, 92);
    public static readonly Color WrapSide = Color.FromBytes(222, 68, 74);
    public static readonly Color WrapTop = Color.FromBytes(255, 134, 118);
    public static readonly Color Ribbon = Color.FromBytes(255, 206, 61);
    public static readonly Color RibbonShade = Color.FromBytes(232, 170, 30);

    public static GameObject Build(RectTransform parent, string name, float size)
    {
        // Its shadow stays on the floor while the box hops, and goes with the box when that is opened.
        Image shadow = UIStyle.Panel(parent, name + "Shadow", new Vector2(0f, -size * 0.72f), new Vector2(size * 1.15f, size * 0.2f),
            new Color(0.08f, 0.04f, 0.2f, 0.35f), UIStyle.Circle);

        RectTransform root = RectTransform.Create(name, parent);
        root.sizeDelta = new Vector2(size);
        float h = size * 0.5f;
        float band = size * 0.2f;

        var faces = new RectTransform[6];
        // Outward directions, each face's own -z turned to point there.
        faces[0] = Face(root, "Front", size, new Vector3(0f, 0f, -h), Quaternion.Identity, Wrap, band, false);
        faces[1] = Face(root, "Back", size, new Vector3(0f, 0f, h), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), Wrap, band, false);
        faces[2] = Face(root, "Right", size, new Vector3(h, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f), WrapSide, band, false);
        faces[3] = Face(root, "Left", size, new Vector3(-h, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), WrapSide, band, false);
        faces[4] = Face(root, "Top", size, new Vector3(0f, h, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), WrapTop, band, true);
        faces[5] = Face(root, "Bottom", size, new Vector3(0f, -h, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f), WrapSide, band, false);

        // The bow: two loops leaning out from a knot on the lid, standing upright so they read from any side.
        RectTransform bow = RectTransform.Create("Bow", root);
        bow.sizeDelta = new Vector2(size * 0.6f, size * 0.4f);
        bow.anchoredPosition = new Vector2(0f, h + size * 0.14f);
        Loop(bow, "LoopLeft", new Vector2(-size * 0.15f, 0f), 30f, size);
        Loop(bow, "LoopRight", new Vector2(size * 0.15f, 0f), -30f, size);
        UIStyle.Panel(bow, "Knot", new Vector2(0f, -size * 0.06f), new Vector2(size * 0.16f), RibbonShade, UIStyle.Circle);

        GiftBoxFaces culling = root.gameObject.AddComponent<GiftBoxFaces>();
        culling.faces = faces;
        culling.shadow = shadow.gameObject;
        return root.gameObject;
    }

    private static RectTransform Face(RectTransform root, string name, float size, Vector3 position, Quaternion rotation,
        Color color, float band, bool crossed)
    {
        RectTransform face = RectTransform.Create(name, root);
        face.sizeDelta = new Vector2(size);
        Image image = face.gameObject.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
        Transform t = face.transform;
        t.localPosition = position;
        t.localRotation = rotation;
        Stripe(face, "Ribbon", new Vector2(band, size));
        if (crossed)
        {
            Stripe(face, "RibbonAcross", new Vector2(size, band));
        }
        return face;
    }

    // A ribbon band with a darker line down its middle.
    private static void Stripe(RectTransform face, string name, Vector2 size)
    {
        RectTransform stripe = UIStyle.Box(face, name, Vector2.Zero, size, Ribbon).rectTransform;
        Vector2 line = size.X > size.Y ? new Vector2(size.X, size.Y * 0.25f) : new Vector2(size.X * 0.25f, size.Y);
        UIStyle.Box(stripe, "Shade", Vector2.Zero, line, RibbonShade);
    }

    private static void Loop(RectTransform bow, string name, Vector2 position, float lean, float size)
    {
        Image loop = UIStyle.Panel(bow, name, position, new Vector2(size * 0.28f, size * 0.24f), Ribbon, UIStyle.Circle);
        loop.transform.localRotation = EulerMath.FromEuler(new Vector3(0f, 0f, lean));
        UIStyle.Panel(loop.rectTransform, "Hole", Vector2.Zero, new Vector2(size * 0.13f, size * 0.1f), RibbonShade, UIStyle.Circle);
    }
}

/// <summary>
/// Shows only the faces of the box that look towards the viewer, so the far sides never draw over the
/// near ones however the box is turned. Checked once a frame; a face is switched only when it turns.
/// </summary>
public sealed class GiftBoxFaces : Behaviour
{
    public RectTransform[] faces = Array.Empty<RectTransform>();
    public GameObject shadow;

    protected override void OnEnable()
    {
        Cull();
        SetShadow(true);
    }

    protected override void OnDisable() => SetShadow(false);

    private void SetShadow(bool _shown)
    {
        if (shadow != null && shadow.activeSelf != _shown)
        {
            shadow.SetActive(_shown);
        }
    }

    protected override void LateUpdate() => Cull();

    public void Cull()
    {
        for (int i = 0; i < faces.Length; i++)
        {
            Transform t = faces[i].transform;
            // The face's own -z is its outside; the canvas is seen from -z.
            Vector3 outward = Vector3.TransformNormal(-Vector3.UnitZ, t.localToWorldMatrix);
            bool facing = outward.Z < -1e-4f;
            GameObject go = faces[i].gameObject;
            if (go.activeSelf != facing)
            {
                go.SetActive(facing);
            }
        }
    }
}
