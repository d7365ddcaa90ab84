/*
 * Assembles the park in two stages: StreetKit.Strip sculpts the lawn and lamps common to every
 * park, then StreetKit.AddProps takes ParkProps as the callback that plants the alternatives.
 * ParkProps selects a planting by number and draws it into the Sculpt it is given. No prop is
 * centred nearer to x = 0 than 2.9, which leaves the middle open.
 */
using System.Numerics;
using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;
using D = Trundlebox.Content.Art.CityDimensions;

namespace Trundlebox.Content.Art;

// The park strip: lawn with a gravel path along the courier's line and three alternative plantings.
public static partial class CityArt
{
    public static GameObject Park()
    {
        GameObject root = StreetKit.Strip("Park", "Park", s =>
        {
            StreetKit.Lawn(s, Ground);
            CityFurniture.Lamp(s, new Vector3(-2.1f, 0, -0.35f), 2.8f);
            CityFurniture.Lamp(s, new Vector3(2.1f, 0, -1.5f), 2.8f);
        });
        // The count matches the plantings in ParkProps: 0, 1 and the default. A fourth needs a
        // higher count and a case of its own.
        StreetKit.AddProps(root, "Park", 3, ParkProps);
        return root;
    }

    private static void ParkProps(Sculpt s, int variant)
    {
        // Trees, pines and the pond follow the lane centre, but the lamps, hedges and flower beds
        // use fixed depths and stay put if it changes.
        float zc = D.LaneCentre;
        switch (variant)
        {
            case 0:
                foreach (float x in new[] { -24f, -17f, -9.5f, -4.5f, 5f, 11f, 18f, 25f })
                {
                    // The random shift of up to 0.3 either way keeps the row from looking ruled.
                    CityFurniture.Tree(s, new Vector3(x, 0, zc + s.Range(-0.3f, 0.3f)));
                }
                CityFurniture.Bench(s, new Vector3(-2.9f, 0, zc - 0.5f));
                CityFurniture.Bench(s, new Vector3(2.9f, 0, zc + 0.4f));
                CityFurniture.Bin(s, new Vector3(7.5f, 0, zc));
                break;
            case 1:
                CityFurniture.Hedge(s, new Vector3(-8f, 0, -0.5f), 10f);
                CityFurniture.Hedge(s, new Vector3(8f, 0, -0.5f), 10f);
                CityFurniture.FlowerBed(s, new Vector3(-6f, 0, -1.85f), 5f);
                CityFurniture.FlowerBed(s, new Vector3(6f, 0, -1.85f), 5f);
                foreach (float x in new[] { -20f, -14.5f, 14.5f, 20f })
                {
                    CityFurniture.Pine(s, new Vector3(x, 0, zc));
                }
                CityFurniture.Bench(s, new Vector3(-2.9f, 0, -1.85f));
                break;
            default:
                // A pond with stepping stones and reeds, away from the path.
                s.Box(new Vector3(-7f, 0.005f, zc), new Vector3(5f, 0.03f, 1.6f), P.Stone, P.Water);
                // The pond's surface is at y = 0.02 and this patch fills 0.02 to 0.04, so it lies
                // on the water.
                s.Box(new Vector3(-7.8f, 0.03f, zc + 0.2f), new Vector3(0.9f, 0.02f, 0.5f), P.WaterLight);
                for (int i = 0; i < 6; i++)
                {
                    // Six reeds run from x = -9.4 to -8.5 at 0.75 behind the centre, just inside
                    // the pond's edge at 0.8.
                    s.Block(new Vector3(-9.4f + i * 0.18f, 0, zc + 0.75f), new Vector3(0.05f, s.Range(0.4f, 0.7f), 0.05f), P.LeafDark);
                }
                CityFurniture.Tree(s, new Vector3(-13f, 0, zc), 1.2f);
                CityFurniture.Tree(s, new Vector3(4.5f, 0, zc - 0.2f));
                CityFurniture.Pine(s, new Vector3(9f, 0, zc + 0.3f));
                CityFurniture.Tree(s, new Vector3(15f, 0, zc), 1.1f);
                CityFurniture.Pine(s, new Vector3(-19f, 0, zc));
                CityFurniture.Bench(s, new Vector3(2.9f, 0, zc + 0.4f));
                break;
        }
    }
}
