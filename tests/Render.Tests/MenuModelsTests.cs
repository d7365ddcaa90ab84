/*
 * Plays the inventory and capsule machine menus in a real window and judges them by comparing
 * pixels between captured pictures. A typical check takes a picture, finds the model's box on
 * screen with ModelBox, takes a second picture through Without, and measures how much of the box
 * changed. The share picture tests go through WinACharacter, which buys a prize and freezes it in
 * the pose it was revealed in. The tests act on the game's singletons, so a GameWindow must have
 * reached the main menu before the managers are used.
 */
using System.Numerics;
using Trundlebox.Content.UI;
using Trundlebox.Engine;

namespace Trundlebox.Render.Tests;

/// <summary>
/// The menus' models in the real window: the inventory carousel and the capsule machine draw their 3D
/// over the menus' backdrop and under their buttons, and the share picture of a won character shows
/// that character. The first test visits the gift menu before, as leaving it once switched the menus' camera off.
/// </summary>
[Collection("engine")]
public sealed class MenuModelsTests
{
    private static readonly (byte r, byte g, byte b) Backdrop = Rgb(InventoryLayout.Backdrop);

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void Inventory_and_capsule_machine_draw_their_models_over_the_backdrop_and_under_the_buttons(int width, int height)
    {
        // The skip comes before the window is made, so a machine without a display reports a
        // skipped test and not a failed one.
        Skip.If(GameWindow.NoDisplayReason != null, GameWindow.NoDisplayReason);
        using var game = new GameWindow(width, height);
        game.RunToMainMenu();
        DataManager.Instance.SetCurrency(1000, Currency.TYPE.COINS, true);
        game.VisitGiftMenu();
        UIManager ui = UIManager.Instance;

        ui.MainMenuInventoryClicked();
        game.Settle(GAMESTATE.INVENTORY_MENU);
        game.Advance(0.5);
        Picture inventory = game.Screen("inventory");
        UIScrollViewItem focused = ui.focusedScrollViewItem;
        Assert.NotNull(focused);
        // The box is measured while the model is still drawn, because ModelBox passes over
        // renderers that are not visible.
        PixelBox focusedBox = CellModelBox(focused);
        Picture noFocused = Without(game, focused.itemObject, "inventory-without-focused");
        Assert.True(inventory.ShareChanged(noFocused, focusedBox) > 0.2, "the focused character's model is drawn");
        // The picture without the model serves twice: its difference from the first proves the
        // model is drawn, and its own colours prove what lies behind.
        Assert.True(noFocused.ShareUnlike(Backdrop, focusedBox) < 0.1, "the menus' backdrop is behind it");

        // Past the carousel's ends (a wide window) no model shows, as no cell does.
        Rect carousel = ui.inventoryScrollView.scrollViewRect.GetScreenRect();
        PixelBox band = PixelBox.FromScreen(carousel, inventory.Height);
        // The two strips run from the window's left edge to the carousel and from the carousel to
        // the right edge, at the carousel's height. Where the carousel fills the width a strip is
        // under 4 pixels wide and passes unchecked.
        foreach (PixelBox beside in new[] { band with { X0 = 0, X1 = band.X0 }, band with { X0 = band.X1, X1 = inventory.Width } })
        {
            Assert.True(beside.X1 - beside.X0 < 4 || inventory.ShareUnlike(Backdrop, beside) < 0.01, "nothing shows beside the carousel");
        }

        UIScrollViewItem locked = ui.inventoryScrollView.scrollviewItems.Find(c => c.index == focused.index + 1);
        Assert.NotNull(locked);
        // The silhouette check below means something only for a character still locked, so this is
        // confirmed first.
        Assert.False(PoolManager.Instance.GetInventoryObjectUnlocked(PoolManager.CHARACTER_CATEGORY_ID, locked.itemId));
        PixelBox lockedBox = CellModelBox(locked);
        Picture noLocked = Without(game, locked.itemObject, "inventory-without-locked");
        Assert.True(inventory.ShareChanged(noLocked, lockedBox) > 0.1, "a character not yet owned is drawn too");
        // The limit is taken from the backdrop's own brightness, so only pixels clearly darker
        // than what is behind count as silhouette.
        Assert.True(inventory.ShareDarkerThan(Luma(Backdrop) - 25, lockedBox) > 0.1, "as a dark silhouette");

        ui.InventoryGachaClicked();
        game.Settle(GAMESTATE.GACHA_MENU);
        // The machine at rest, before anything is bought, is the reference for both the wobble and
        // the capsule's flight below.
        Picture before = game.Screen("gacha-before");
        PixelBox machine = ModelBox(ui.gachaMachine.gameObject);
        Picture noMachine = Without(game, ui.gachaMachine.gameObject, "gacha-without-machine");
        Assert.True(before.ShareChanged(noMachine, machine) > 0.4, "the machine is drawn");
        Assert.True(noMachine.ShareUnlike(Backdrop, machine) < 0.1, "the menus' backdrop is behind it");

        ui.GachaMenuBuyClicked();
        // At the top of the first stretch.
        game.Advance(0.14);
        Picture wobble = game.Screen("gacha-wobble");
        Assert.True(wobble.MeanDifference(before, machine) > 2, "the machine wobbles");

        Transform capsule = ui.gachaCapsule;
        // The flight runs towards negative Z, so Z falling below half the target's means the
        // capsule is past half-way. Stepping stops as soon as that holds, which catches it in the
        // air; running on to a settled menu would miss it.
        Assert.True(game.StepUntil(() => capsule.gameObject.activeInHierarchy && capsule.localPosition.Z < UIManager.GACHA_CAPSULE_FLY_TO.Z * 0.5f, 600),
            "the capsule flies at the player");
        Picture flight = game.Screen("gacha-capsule");
        // Half the scale is the radius of a capsule one unit across before scaling.
        PixelBox capsuleBox = ProjectedBox(capsule.position, capsule.lossyScale.X * 0.5f);
        Assert.True(flight.ShareChanged(before, capsuleBox) > 0.3, "the capsule is drawn as it comes");

        game.Settle(GAMESTATE.GACHA_MENU);
        Assert.True(ui.gachaPrizeGroup.gameObject.activeInHierarchy);
        game.Advance(0.5);
        Picture prize = game.Screen("gacha-prize");
        PixelBox prizeBox = ModelBox(ui.gachaPrizeGroup.gameObject);
        // A full-width band from a third to half of the height, rows 320 to 480 of a 960-pixel
        // picture.
        PixelBox top = new(0, prize.Height / 3, prize.Width, prize.Height / 2);
        Assert.True(prize.ShareUnlike(Backdrop, top) > 0.2, "the burst's rays turn behind the prize");

        // The rays turn behind the play button: the button, drawn after them, stays the same.
        RectTransform play = ui.gachaMenuPlayButton.transform.Find("Face").GetComponent<RectTransform>();
        PixelBox face = PixelBox.Inside(play.GetScreenRect(), prize.Height, 0.2f);
        game.Advance(0.5);
        Picture turned = game.Screen("gacha-turned");
        // This must hold for the next check to count: if the rays stood still, the button would
        // stay unchanged even when drawn beneath them.
        Assert.True(turned.MeanDifference(prize, top) > 3, "the rays have turned");
        Assert.True(turned.MeanDifference(prize, face) < 1, "the play button draws over the 3D");

        // The comparison is with the latest picture, not the earlier one of the prize, as the rays
        // have turned since that one and would add to the difference.
        Picture empty = Without(game, ui.gachaPrizeGroup.gameObject, "gacha-without-prize");
        Assert.True(turned.ShareChanged(empty, prizeBox) > 0.15, "the prize is drawn");
        Assert.Empty(game.Errors);
    }

    [SkippableFact]
    public void The_share_picture_of_a_won_character_shows_it_as_it_came_out()
    {
        Skip.If(GameWindow.NoDisplayReason != null, GameWindow.NoDisplayReason);
        using var game = new GameWindow(540, 960);
        Picture shared = WinACharacter(game, out GameObject prizeModel);
        // A second picture of the same held pose shows how much two pictures of one prize differ
        // anyway. It must be taken before the model is switched off for the empty one.
        Picture again = game.Picture(UIManager.Instance.gachaShareCamera, "share-prize");
        prizeModel.SetActive(false);
        Picture empty = game.Picture(UIManager.Instance.gachaShareCamera, "share-empty");
        Assert.True(shared.MeanDifference(empty, Middle(shared)) > 25, "the picture shows a character");
        Assert.True(shared.MeanDifference(again, Middle(shared)) < 10, "the picture shows the prize as it came out");
        Assert.Empty(game.Errors);
    }

    [SkippableFact]
    public void The_share_picture_of_a_won_character_is_not_the_starter_characters()
    {
        Skip.If(GameWindow.NoDisplayReason != null, GameWindow.NoDisplayReason);
        using var game = new GameWindow(540, 960);
        Picture shared = WinACharacter(game, out GameObject prizeModel);
        InventoryObject prize = PoolManager.Instance.GetInventoryObjectById(PoolManager.CHARACTER_CATEGORY_ID, UIManager.Instance.gachaItemId);
        InventoryObject starter = PoolManager.Instance.GetInventoryObjectById(PoolManager.CHARACTER_CATEGORY_ID, 0);
        // Two characters sharing one model object would give matching pictures, so a draw like
        // that skips the test and does not fail it.
        Skip.If(ReferenceEquals(prize.character, starter.character),
            $"'{prize.title}' is built from the same model as '{starter.title}', so their pictures cannot differ yet");

        Picture again = game.Picture(UIManager.Instance.gachaShareCamera, "share-prize");
        prizeModel.SetActive(false);
        // The starter takes the hidden prize's parent, position, rotation and scale, so the
        // character itself is what differs between the pictures.
        GameObject stand = starter.character.Instantiate(prizeModel.transform.parent);
        stand.transform.localPosition = prizeModel.transform.localPosition;
        stand.transform.localRotation = prizeModel.transform.localRotation;
        stand.transform.localScale = prizeModel.transform.localScale;
        GameWindow.SetLayer(stand.transform, GameManager.layerUI3DObjects);
        Picture standIn = game.Picture(UIManager.Instance.gachaShareCamera, "share-starter");
        // The difference must beat the one between two pictures of the same prize by 5. If the
        // repeat differs by 4, the starter's picture has to differ by more than 9.
        Assert.True(shared.MeanDifference(standIn, Middle(shared)) > shared.MeanDifference(again, Middle(shared)) + 5,
            $"the picture of '{prize.title}' is not the picture of '{starter.title}'");
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Draws a character from the main menu's prize button and returns the share picture the machine
    /// took; the prize is then held still as it stood for it, so the test's own pictures compare.
    /// </summary>
    private static Picture WinACharacter(GameWindow game, out GameObject prizeModel)
    {
        game.RunToMainMenu();
        DataManager.Instance.SetCurrency(1000, Currency.TYPE.COINS, true);
        UIManager ui = UIManager.Instance;
        ui.WinPriceClicked();
        game.Settle(GAMESTATE.GACHA_MENU);

        ui.GachaMenuBuyClicked();
        Transform group = ui.gachaPrizeGroup;
        Assert.True(game.StepUntil(() => group.gameObject.activeInHierarchy, 600), "the prize comes out");
        // The picture is taken as the prize stands at its reveal, before it spins.
        Quaternion pose = group.localRotation;
        game.Settle(GAMESTATE.GACHA_MENU);
        Assert.True(game.StepUntil(static () => ScreenshotManager.Instance.PictureAvailable, 120), "the prize's picture is taken");
        Picture shared = Picture.Load(ScreenshotManager.PicturePath);

        // The tweens are cancelled before the pose is written back, as a running one would
        // overwrite the rotation or scale on a later frame.
        Tween.Cancel(group.gameObject);
        Tween.Cancel(ui.gachaBurst.gameObject);
        group.localRotation = pose;
        // The scale comes from the constant and not from the reveal, so it does not depend on how
        // far the prize had grown by then.
        group.localScale = new Vector3(UIManager.GACHA_PRIZE_SCALE);
        prizeModel = group.GetChild(0).gameObject;
        return shared;
    }

    /// <summary>
    /// For 540 × 960 this is x 135 to 405 and y 160 to 800. Leaving out the borders keeps plain
    /// background from diluting the mean difference.
    /// </summary>
    private static PixelBox Middle(Picture p) => new(p.Width / 4, p.Height / 6, p.Width * 3 / 4, p.Height * 5 / 6);

    /// <summary>The window with <paramref name="model"/>'s renderers off for a frame.</summary>
    private static Picture Without(GameWindow game, GameObject model, string name)
    {
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers, true);
        // Renderers already off are dropped from the list, so the last step does not switch on
        // something the game had hidden.
        renderers.RemoveAll(static r => !r.enabled);
        renderers.ForEach(static r => r.enabled = false);
        Picture picture = game.Screen(name);
        renderers.ForEach(static r => r.enabled = true);
        return picture;
    }

    private static (byte, byte, byte) Rgb(Color c) => (c.R8, c.G8, c.B8);

    /// <summary>
    /// The weights add up to 1000, so the result stays within 0 to 255: white gives 255 and pure
    /// red 76.
    /// </summary>
    private static int Luma((byte r, byte g, byte b) c) => (c.r * 299 + c.g * 587 + c.b * 114) / 1000;

    private static PixelBox CellModelBox(UIScrollViewItem cell) => ModelBox(cell.itemObject);

    /// <summary>The middle of where the menus' camera shows a model: its renderers' bounds on screen, a fifth off each side.</summary>
    private static PixelBox ModelBox(GameObject model)
    {
        Camera cam = UIManager.Instance.ui3DObjectsCamera;
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers, true);
        // The bounds start inside out, so the first corner sets both. With no visible renderer
        // they stay that way and the assertion after the loop fails.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (MeshRenderer r in renderers)
        {
            if (!r.isVisible)
            {
                continue;
            }
            Vector3 lo = r.mesh.boundsMin, hi = r.mesh.boundsMax;
            for (int k = 0; k < 8; k++)
            {
                // Each bit of k picks the low or high end of one axis, so 0 to 7 covers the eight
                // corners; k = 5 gives high X, low Y, high Z.
                var corner = new Vector3((k & 1) == 0 ? lo.X : hi.X, (k & 2) == 0 ? lo.Y : hi.Y, (k & 4) == 0 ? lo.Z : hi.Z);
                Vector3 p = cam.WorldToScreenPoint(Vector3.Transform(corner, r.transform.localToWorldMatrix));
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        Assert.True(min.X < max.X, $"{model.name} has something to draw");
        // A model spanning 100 to 200 pixels is judged on 120 to 180, as the corners of its bounds
        // are mostly background.
        Vector2 inset = (max - min) * 0.2f;
        return PixelBox.FromScreen(Rect.MinMax(min.X + inset.X, min.Y + inset.Y, max.X - inset.X, max.Y - inset.Y), Engine.Screen.height);
    }

    private static PixelBox ProjectedBox(Vector3 centre, float radius)
    {
        Camera cam = UIManager.Instance.ui3DObjectsCamera;
        Vector3 c = cam.WorldToScreenPoint(centre);
        Vector3 edge = cam.WorldToScreenPoint(centre + new Vector3(radius, 0f, 0f));
        // Half the projected radius keeps the square inside the disc, its corners about 0.71 of
        // the radius from the centre. A radius of 40 pixels gives a box 40 wide, and a tiny one
        // still gets 8.
        float r = MathF.Max(4f, (edge.X - c.X) * 0.5f);
        return PixelBox.FromScreen(Rect.MinMax(c.X - r, c.Y - r, c.X + r, c.Y + r), Engine.Screen.height);
    }
}
