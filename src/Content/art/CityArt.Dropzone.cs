/*
 * Builds the truck from three pieces sized by one set of cargo constants: a chassis shaped
 * straight onto the root, then the cargo box and the cab as named children with their own origins.
 * Chassis and cab heights count from the ground, cargo heights from the truck bed. A change to
 * D.TruckBedHeight therefore lifts the cargo, frame and tail lights, but leaves the wheels and cab
 * where they are.
 */
using System.Numerics;
using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;
using D = Trundlebox.Content.Art.CityDimensions;

namespace Trundlebox.Content.Art;

// The delivery truck that is the city's drop zone. Its origin is on the ground under the middle of
// its open back, which faces −z (the street, from the start pavement); the end pavement's copy is
// turned 180°. Animated parts: the cargo box (pivot at the cargo floor, so a height bounce grows it
// upwards) and the cab.
public static partial class CityArt
{
    /// <summary>
    /// Also places the front wheels (CargoLength + 0.9) and the cab (CargoLength + 0.1), so a
    /// longer box pushes both forward.
    /// </summary>
    private const float CargoLength = 4f;
    private const float CargoWidth = 2.3f;
    private const float CargoHeight = 2.2f;

    public static GameObject TruckDropzone()
    {
        var root = new GameObject("TruckDropzone");
        float bed = D.TruckBedHeight;
        ArtKit.Shape(root, "Truck/Chassis", s =>
        {
            // With a length of 4 the beam is 5.6 long and centred at z = 2.6. It runs from -0.2 to
            // 5.4, under the whole box and most of the cab.
            s.Box(new Vector3(0, bed - 0.2f, CargoLength * 0.5f + 0.6f), new Vector3(1.6f, 0.3f, CargoLength + 1.6f), P.Rubber);
            s.Box(new Vector3(0, bed - 0.25f, -0.05f), new Vector3(CargoWidth, 0.2f, 0.16f), P.PostYellow);
            foreach (float z in new[] { 0.9f, 2.0f, CargoLength + 0.9f })
            {
                foreach (float x in new[] { -0.95f, 0.95f })
                {
                    // Centre height equals the radius, 0.42, so the wheel just touches the ground;
                    // the quarter turn about z lays its axis across the truck.
                    s.Lit.AddCylinder(new Vector3(x, 0.42f, z), 0.42f, 0.34f, 10, P.Rubber, EulerMath.FromEuler(0, 0, 90), P.MetalLight);
                }
            }
            // Spans z -0.16 to -0.12 while the yellow bumper ends at -0.13, so the light stands
            // 0.03 proud of it.
            s.GlowBox(new Vector3(-0.95f, bed - 0.25f, -0.14f), new Vector3(0.3f, 0.14f, 0.04f), P.TailLight);
            s.GlowBox(new Vector3(0.95f, bed - 0.25f, -0.14f), new Vector3(0.3f, 0.14f, 0.04f), P.TailLight);
        });

        ArtKit.ShapeChild(root, ArtNames.TruckCargo, new Vector3(0, bed, 0), "Truck/Cargo", s =>
        {
            float w = CargoWidth, h = CargoHeight, l = CargoLength, t = 0.1f;
            Color body = P.TruckBlue, inside = P.Shade(P.TruckBlue, -0.45f);
            s.Box(new Vector3(0, t * 0.5f, l * 0.5f), new Vector3(w, t, l), body, P.Shade(P.Wood, -0.1f));
            s.Box(new Vector3(-w * 0.5f + t * 0.5f, h * 0.5f, l * 0.5f), new Vector3(t, h, l), body);
            s.Box(new Vector3(w * 0.5f - t * 0.5f, h * 0.5f, l * 0.5f), new Vector3(t, h, l), body);
            s.Box(new Vector3(0, h - t * 0.5f, l * 0.5f), new Vector3(w, t, l), body, P.White);
            s.Box(new Vector3(0, h * 0.5f, l - t * 0.5f), new Vector3(w, h, t), body);
            // Darker inner faces read as the open hold.
            s.Box(new Vector3(0, h * 0.5f, l - t - 0.005f), new Vector3(w - 2 * t, h - 2 * t, 0.01f), inside);
            // Lies flat against the inside of the wall, and stops 0.1 short of the opening so the
            // dark lining starts behind the rim.
            s.Box(new Vector3(-w * 0.5f + t + 0.005f, h * 0.5f, l * 0.5f), new Vector3(0.01f, h - 2 * t, l - 2 * t), inside);
            s.Box(new Vector3(w * 0.5f - t - 0.005f, h * 0.5f, l * 0.5f), new Vector3(0.01f, h - 2 * t, l - 2 * t), inside);
            // Yellow frame round the opening and a stripe with the parcel mark on each side.
            s.Box(new Vector3(0, h - 0.06f, -0.02f), new Vector3(w + 0.04f, 0.14f, 0.06f), P.PostYellow);
            s.Box(new Vector3(-w * 0.5f, h * 0.5f, -0.02f), new Vector3(0.14f, h, 0.06f), P.PostYellow);
            s.Box(new Vector3(w * 0.5f, h * 0.5f, -0.02f), new Vector3(0.14f, h, 0.06f), P.PostYellow);
            // The side layers share a centre but grow thicker, 0.02, 0.03 and 0.04, so the tape's
            // face lies outside the cardboard's instead of in the same plane.
            foreach (float x in new[] { -w * 0.5f - 0.01f, w * 0.5f + 0.01f })
            {
                s.Box(new Vector3(x, 0.5f, l * 0.5f), new Vector3(0.02f, 0.22f, l - 0.2f), P.PostYellow);
                s.Box(new Vector3(x, 1.35f, l * 0.5f), new Vector3(0.03f, 0.8f, 0.8f), P.Cardboard);
                s.Box(new Vector3(x, 1.35f, l * 0.5f), new Vector3(0.04f, 0.8f, 0.12f), P.Tape);
            }
        });

        // The extra 0.1 leaves a gap between box and cab, so the two can move separately without
        // touching.
        ArtKit.ShapeChild(root, ArtNames.TruckCab, new Vector3(0, 0, CargoLength + 0.1f), "Truck/Cab", s =>
        {
            Color body = P.PostYellow;
            // Block heights start at the bottom, unlike Box, which is centred: this body fills y
            // 0.5 to 2.1, and the roof below starts at 2.1.
            s.Block(new Vector3(0, 0.5f, 0.9f), new Vector3(CargoWidth - 0.1f, 1.6f, 1.8f), body, P.Shade(body, 0.12f));
            s.Block(new Vector3(0, 2.1f, 0.7f), new Vector3(CargoWidth - 0.2f, 0.12f, 1.3f), P.TruckBlue);
            // The body's front is at z = 1.8 and the glass reaches 1.825, which keeps it visible;
            // the side windows stand out by the same 0.025.
            s.Box(new Vector3(0, 1.7f, 1.81f), new Vector3(CargoWidth - 0.4f, 0.6f, 0.03f), P.Glass);
            s.Box(new Vector3(-CargoWidth * 0.5f + 0.04f, 1.7f, 1.1f), new Vector3(0.03f, 0.55f, 0.8f), P.Glass);
            s.Box(new Vector3(CargoWidth * 0.5f - 0.04f, 1.7f, 1.1f), new Vector3(0.03f, 0.55f, 0.8f), P.Glass);
            s.Box(new Vector3(0, 0.75f, 1.83f), new Vector3(1.0f, 0.3f, 0.04f), P.Metal);
            s.Box(new Vector3(0, 0.45f, 1.85f), new Vector3(CargoWidth, 0.2f, 0.12f), P.Rubber);
            s.GlowBox(new Vector3(-0.8f, 0.8f, 1.83f), new Vector3(0.3f, 0.2f, 0.04f), P.Headlight);
            s.GlowBox(new Vector3(0.8f, 0.8f, 1.83f), new Vector3(0.3f, 0.2f, 0.04f), P.Headlight);
            s.GlowBox(new Vector3(0, 2.22f, 0.9f), new Vector3(0.8f, 0.1f, 0.14f), P.WarningAmber);
        });
        return root;
    }
}
