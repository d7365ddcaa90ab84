using Trundlebox.Content.Art;
using Trundlebox.Engine;

namespace Trundlebox.Content.Animation;

/// <summary>The courier model made playable: its animator and the character script wired to its parts.</summary>
public static class CourierCharacter
{
    public static readonly Prefab Prefab = new("Courier", Build);

    public static GameObject Build()
    {
        // Held in a batch so the script wakes (and records the parts' positions) once it is wired.
        Runtime.BeginBatch();
        try
        {
            return Wire(CityArt.Courier());
        }
        finally
        {
            Runtime.EndBatch();
        }
    }

    private static GameObject Wire(GameObject model)
    {
        Animator animator = model.AddComponent<Animator>();
        animator.controller = CourierAnimation.Controller;

        CharacterScript character = model.AddComponent<CharacterScript>();
        character.animator = animator;
        Transform root = model.transform;
        var parts = new Transform[ArtNames.CourierParts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i] = root.FindDeep(ArtNames.CourierParts[i]);
        }
        character.characterParts = parts;
        character.characterHandLeft = root.FindDeep(ArtNames.LeftHand);

        // The headlamp is the night's effect; the other times of day have none.
        var fx = new GameObject[TimeOfDayTable.NIGHT + 1];
        Transform lamp = root.FindDeep(ArtNames.NightLight);
        fx[TimeOfDayTable.NIGHT] = lamp != null ? lamp.gameObject : null;
        character.timeOfDayFX = fx;
        return model;
    }
}
