using System.Numerics;
using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;
using N = Trundlebox.Content.Art.ArtNames;

namespace Trundlebox.Content.Art;

// The courier: orange jacket with a yellow stripe, blue cap with a headlamp that lights at night, and
// a green messenger bag. Built on the shared figure rig like every character.
public static partial class CityArt
{
    public static GameObject Courier() => CharacterRig.Build(CourierSpec());

    private static RigSpec CourierSpec() => new RigSpec
    {
        Name = "Courier",
        Top = P.Jacket,
        Sleeve = P.Jacket,
        Forearm = P.JacketStripe,
        Trousers = P.Trousers,
        Shin = P.Shade(P.Trousers, -0.05f),
        HipsExtra = s =>
        {
            s.Box(new Vector3(0, 0.08f, 0), new Vector3(0.52f, 0.06f, 0.32f), P.Rubber);
            s.Box(new Vector3(0, 0.08f, -0.165f), new Vector3(0.1f, 0.06f, 0.02f), P.Gold);
        },
        TorsoExtra = s =>
        {
            s.Box(new Vector3(0, 0.15f, 0), new Vector3(0.56f, 0.07f, 0.32f), P.JacketStripe);
            s.Box(new Vector3(0, 0.48f, -0.02f), new Vector3(0.36f, 0.08f, 0.3f), P.Shade(P.Jacket, -0.15f));
            // Bag strap across the chest, from the left shoulder to the right hip.
            s.Box(new Vector3(0, 0.24f, -0.16f), new Vector3(0.08f, 0.62f, 0.02f), new Vector3(0, 0, 40), P.Shade(P.BagColour, -0.2f));
        },
        Hat = s =>
        {
            s.Block(new Vector3(0, -0.02f, 0.01f), new Vector3(0.5f, 0.14f, 0.46f), P.Cap, P.Shade(P.Cap, 0.12f));
            s.Box(new Vector3(0, 0.0f, -0.3f), new Vector3(0.44f, 0.035f, 0.22f), P.Shade(P.Cap, -0.2f));
            s.Box(new Vector3(0, 0.05f, -0.235f), new Vector3(0.12f, 0.12f, 0.02f), P.JacketStripe);
            s.Box(new Vector3(0, 0.13f, 0.01f), new Vector3(0.08f, 0.03f, 0.08f), P.Shade(P.Cap, -0.2f));
            // Headlamp housing clipped to the cap's front.
            s.Box(new Vector3(0, 0.1f, -0.25f), new Vector3(0.16f, 0.08f, 0.06f), P.Metal);
        },
        Back = s =>
        {
            s.Block(new Vector3(0, 0, 0.11f), new Vector3(0.5f, 0.42f, 0.22f), P.BagColour, P.Shade(P.BagColour, 0.1f));
            s.Block(new Vector3(0, 0.26f, 0.115f), new Vector3(0.52f, 0.18f, 0.24f), P.Shade(P.BagColour, -0.12f));
            s.Box(new Vector3(0, 0.18f, 0.235f), new Vector3(0.14f, 0.14f, 0.02f), P.JacketStripe);
        },
    }.WithFx(TimeOfDayTable.NIGHT, N.Cap, new Vector3(0, 0.1f, -0.285f), s =>
        CharacterRig.Lamp(s, Vector3.Zero, new Vector3(0.12f, 0.06f, 0.02f), P.Headlight));
}
