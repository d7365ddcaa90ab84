using Trundlebox.Content.Art;
using Trundlebox.Engine;

namespace Trundlebox.Content.Animation;

/// <summary>A figure's model made playable: the animator for its gait and the character script wired to its parts.</summary>
public static class CharacterPrefab
{
    public static Prefab Create(string name, Func<GameObject> model, Gait gait) => new(name, () => Build(model, gait));

    public static GameObject Build(Func<GameObject> model, Gait gait)
    {
        // Held in a batch so the script wakes (and records the parts' positions) once it is wired.
        Runtime.BeginBatch();
        try
        {
            return Wire(model(), CourierAnimation.For(gait));
        }
        finally
        {
            Runtime.EndBatch();
        }
    }

    private static GameObject Wire(GameObject model, AnimatorController controller)
    {
        Animator animator = model.AddComponent<Animator>();
        animator.controller = controller;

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

        // One optional effect per time of day (a headlamp at night, a glow at dusk), found by name.
        var fx = new GameObject[ArtNames.TimeOfDayFxCount];
        for (int i = 0; i < fx.Length; i++)
        {
            Transform t = root.FindDeep(ArtNames.TimeOfDayFx(i));
            fx[i] = t != null ? t.gameObject : null;
        }
        character.timeOfDayFX = fx;
        return model;
    }
}
