/*
 * Builds the characters, drones and drop zones from their prefabs and checks their shape,
 * animation, sound and timing. Most tests use a host without a booted game and look at one model
 * alone; those about the sound switch, the choice of a character and the tutorial need the running
 * game. Positions are compared through world bounds, and animations by advancing the host just
 * past a known length. The id of a character is its index in CharacterCast.All and also its
 * catalogue id, so the order of that list matters.
 */
using System.Numerics;
using Trundlebox.Content;
using Trundlebox.Content.Animation;
using Trundlebox.Content.Art;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

/// <summary>The seventeen characters, their drones and drop zones, and the catalogue's rules about them.</summary>
[Collection("game")]
public sealed class CharacterCastTests
{
    public static TheoryData<int> Ids()
    {
        var data = new TheoryData<int>();
        for (int id = 0; id < CharacterCast.All.Count; id++)
        {
            data.Add(id);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_character_builds_with_its_parts_stands_on_the_street_and_plays_every_clip_with_its_events(int id)
    {
        using var host = new GameHost(boot: false);
        CharacterCast.Member member = CharacterCast.All[id];
        GameObject model = member.Character.Instantiate();
        CharacterScript character = model.GetComponent<CharacterScript>();
        ArtModelTests.AssertClosedOutwardMeshes(member.Name, model);

        Assert.Equal(ArtNames.CourierParts.Length, character.characterParts.Length);
        Assert.All(character.characterParts, Assert.NotNull);
        Transform hand = character.characterHandLeft;
        Assert.Same(model.transform.FindDeep(ArtNames.LowerArmLeft), hand.parent);
        // Left is +x for the models, a side that the wing checks of the bat also rely on.
        Assert.True(hand.position.X > 0.2f, "the left hand is on the +x side");
        (Vector3 min, Vector3 max) = ArtModelTests.WorldBounds(model, includeInactive: false);
        // The model's origin is at the hip, so the soles must lie one hip height below zero.
        Assert.True(MathF.Abs(min.Y + CityDimensions.CourierHipHeight) < 0.01f, $"the soles are at {min.Y}");
        Assert.InRange(max.Y - min.Y, 1.4f, 3.2f);

        // Time-of-day effects are found by name and hidden as built.
        Assert.Equal(ArtNames.TimeOfDayFxCount, character.timeOfDayFX.Length);
        // The array has its full length even where a character lacks an effect; such a slot holds
        // null.
        Assert.All(character.timeOfDayFX, fx => Assert.True(fx == null || !fx.activeSelf));

        var events = new List<string>();
        // Subscribed before the first frame, so the list holds the events of the whole run in the
        // order they came.
        character.animator.animationEvent += (_, name) => events.Add(name);
        host.Step();
        Assert.Equal(CharacterScript.STATE_IDLE, character.animator.currentStateName);
        character.Run();
        host.Advance(0.3);
        Assert.Equal(CharacterScript.STATE_RUN, character.animator.currentStateName);
        Transform thigh = model.transform.FindDeep(ArtNames.UpperLegLeft);
        // The dot product with the identity is the cosine of half the angle, so 0.9999 asks for a
        // turn of about 1.6 degrees or more.
        Assert.True(Quaternion.Dot(thigh.localRotation, Quaternion.Identity) < 0.9999f, "the legs move when running");
        character.HasItem();
        host.Step();
        // Carrying is read from layer 1, apart from the base layer that holds run, jump and fall.
        Assert.Equal(CharacterScript.STATE_HAS_ITEM, character.animator.GetLayerInfo(1).stateName);

        character.Jump();
        // The extra 0.05 s carries the animator past the end of the clip and into the state that
        // follows it.
        host.Advance(CourierAnimation.JUMP_LENGTH + 0.05);
        Assert.Equal(CharacterScript.STATE_HANGING, character.animator.currentStateName);
        character.Fall();
        host.Advance(CourierAnimation.FALL_LENGTH + 0.05);
        Assert.Equal(CharacterScript.STATE_RUN, character.animator.currentStateName);
        character.Die();
        host.Step();
        Assert.Equal(CharacterScript.STATE_DIE, character.animator.currentStateName);
        // The whole list is compared, so a missing, repeated or misplaced event fails, as does one
        // sent by running, carrying or dying.
        Assert.Equal(new[]
        {
            CharacterScript.EVENT_JUMP_ROPE_GRABBED, CharacterScript.EVENT_JUMP_COMPLETED,
            CharacterScript.EVENT_FALL_FEET_TOUCH_GROUND, CharacterScript.EVENT_FALL_COMPLETED,
        }, events);
    }

    [Fact]
    public void No_two_characters_share_a_palette_or_a_mesh()
    {
        using var host = new GameHost(boot: false);
        var palettes = new List<HashSet<Color>>();
        var meshes = new Dictionary<Mesh, string>();
        foreach (CharacterCast.Member member in CharacterCast.All)
        {
            GameObject model = member.Character.Instantiate();
            var colours = new HashSet<Color>();
            // Inactive renderers are included so that the hidden time-of-day effects count as
            // well.
            foreach (MeshRenderer r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                colours.UnionWith(r.mesh.colors);
                // A mesh may occur more than once within one character. TryAdd fails for a known
                // mesh, and then its recorded owner must be this same member.
                Assert.True(meshes.TryAdd(r.mesh, member.Name) || meshes[r.mesh] == member.Name, $"{member.Name} shares {r.mesh.name} with {meshes[r.mesh]}");
            }
            foreach (HashSet<Color> other in palettes)
            {
                // Single colours may be shared; only two characters with exactly the same set
                // fail.
                Assert.False(other.SetEquals(colours), $"{member.Name} has another character's colours");
            }
            palettes.Add(colours);
        }
    }

    [Fact]
    public void The_catalogue_gives_every_environment_three_characters_and_uses_every_drone_and_drop_zone()
    {
        using var host = new GameHost(boot: false);
        List<InventoryObject> items = InventoryCatalogue.Create()[0].objects;
        Assert.Equal(CharacterCast.All.Count, items.Count);
        Assert.Equal(InventoryCatalogue.TIMER_ITEM_ID, items[^1].id);

        var perEnvironment = new Dictionary<ENVIRONMENT, int>();
        var drones = new HashSet<DRONE>();
        var dropzones = new HashSet<DROPZONE>();
        foreach (InventoryObject item in items)
        {
            perEnvironment[item.environment] = perEnvironment.GetValueOrDefault(item.environment) + 1;
            // The catalogue id is used as an index into the cast, so both lists must agree on the
            // numbering.
            Assert.Same(CharacterCast.All[item.id].Character, item.character);
            // The templates really build the types they are listed with.
            drones.Add(item.drone.Instantiate().GetComponent<DroneObject>().droneType);
            dropzones.Add(item.dropzone.Instantiate().GetComponent<DropzoneObject>().dropzoneType);
        }
        foreach (ENVIRONMENT e in new[] { ENVIRONMENT.CITY, ENVIRONMENT.CITY_SNOW, ENVIRONMENT.FOOTBALL_STADIUM, ENVIRONMENT.BEACH })
        {
            Assert.True(perEnvironment.GetValueOrDefault(e) >= 3, $"{e} has {perEnvironment.GetValueOrDefault(e)} characters");
        }
        // Compared as sets, so the order in which the catalogue brings up the types does not
        // matter.
        Assert.Equal(new HashSet<DRONE> { DRONE.STANDARD, DRONE.BAT, DRONE.UFO }, drones);
        Assert.Equal(new HashSet<DROPZONE> { DROPZONE.TRUCK, DROPZONE.COFFIN, DROPZONE.UFO }, dropzones);
    }

    [Fact]
    public void Drones_and_drop_zones_of_every_type_build_with_sound_meshes_and_their_parts()
    {
        using var host = new GameHost(boot: false);
        foreach (Prefab p in new[] { DronePrefabs.Standard, DronePrefabs.Bat, DronePrefabs.Ufo, DropzonePrefabs.Truck, DropzonePrefabs.Coffin, DropzonePrefabs.Ufo })
        {
            GameObject go = p.Instantiate();
            ArtModelTests.AssertClosedOutwardMeshes(p.Name, go);
            DroneObject drone = go.GetComponent<DroneObject>();
            // The list mixes drones and drop zones, so each model is checked only for the
            // component it has.
            if (drone != null)
            {
                Assert.All(drone.propellers, Assert.NotNull);
                Assert.True(go.transform.Find(ArtNames.DroneHandle).localPosition.Y < -0.5f, p.Name + ": a handle to hang from");
                Assert.True(drone.audioSource.clip != null && drone.audioSource.loop, p.Name + ": a looping sound");
            }
            DropzoneObject dropzone = go.GetComponent<DropzoneObject>();
            if (dropzone != null)
            {
                Assert.Equal(2, dropzone.countComponents);
                Assert.All(dropzone.components, Assert.NotNull);
            }
        }
        ArtModelTests.AssertClosedOutwardMeshes("TutorialArrow", TutorialArrow.Build());
    }

    [Fact]
    public void The_coffin_opens_its_lid_upwards_and_closes_it_again()
    {
        using var host = new GameHost(boot: false);
        GameObject coffin = DropzonePrefabs.Coffin.Instantiate();
        DropzoneObject dropzone = coffin.GetComponent<DropzoneObject>();
        // Component 0 is the coffin's body and component 1 its lid.
        Transform lid = dropzone.components[1];
        (_, Vector3 closedTop) = ArtModelTests.WorldBounds(lid.gameObject);
        Assert.InRange(closedTop.Y, DropzoneArt.CoffinFloorTop, DropzoneArt.CoffinFloorTop + 0.3f);

        // Shown, it plays the hit once: open after the lid's time, shut again after the wait.
        host.Advance(DropzoneObject.LID_TIME + 0.05);
        // A quaternion and its negative are the same rotation, so a dot product close to 1 or to
        // -1 counts as a match.
        Assert.True(Quaternion.Dot(lid.localRotation, EulerMath.FromEuler(0, 0, DropzoneObject.LID_OPEN)) is > 0.999f or < -0.999f);
        (_, Vector3 openTop) = ArtModelTests.WorldBounds(lid.gameObject);
        Assert.True(openTop.Y > DropzoneArt.CoffinFloorTop + 1.5f, $"the open lid stands up (top at {openTop.Y})");
        // Counted from the start this covers opening, waiting and closing, with 0.1 s to spare.
        host.Advance(DropzoneObject.REOPEN_DELAY + DropzoneObject.LID_TIME + 0.05);
        Assert.True(Quaternion.Dot(lid.localRotation, EulerMath.FromEuler(0, 0, DropzoneObject.LID_CLOSED)) is > 0.999f or < -0.999f);

        // A delivery lands inside, on the satin.
        Vector3 landing = CityDimensions.DeliveredPointUp - new Vector3(0, 0, CityDimensions.DropzoneDistance) + DropzonePrefabs.LandingOffset(DROPZONE.COFFIN);
        (Vector3 bodyMin, Vector3 bodyMax) = ArtModelTests.WorldBounds(dropzone.components[0].gameObject);
        // The coffin stands at the origin here, so the drop zone's distance along z is taken off
        // the landing point before the two are compared.
        Assert.Equal(DropzoneArt.CoffinFloorTop, landing.Y, 3);
        Assert.InRange(landing.Z, bodyMin.Z + 0.5f, bodyMax.Z - 0.5f);
    }

    [Fact]
    public void The_saucer_hovers_scrolls_its_beam_and_pulls_the_beam_in_on_a_delivery()
    {
        using var host = new GameHost(boot: false);
        GameObject ufo = DropzonePrefabs.Ufo.Instantiate();
        DropzoneObject dropzone = ufo.GetComponent<DropzoneObject>();
        Transform saucer = dropzone.components[0], beam = dropzone.components[1];
        // The material is kept so that the scroll offset can be read from the same object before
        // and after.
        Material beamMaterial = dropzone.meshRenderers[0].material;
        Assert.NotNull(beamMaterial.mainTexture);
        Assert.Equal(2f, saucer.localPosition.Y, 3);

        host.Advance(0.25);
        float offset = beamMaterial.mainTextureOffset.Y;
        Assert.InRange(saucer.localPosition.Y, 2.05f, 2.2f);
        host.Advance(0.25);
        // The saucer climbs from 2 to 2.2 in half a second; the check at 0.25 s must find it
        // between the two.
        Assert.Equal(2.2f, saucer.localPosition.Y, 2);
        Assert.NotEqual(offset, beamMaterial.mainTextureOffset.Y);

        // The beam reaches the ground under the ring, where packages land.
        (Vector3 beamMin, _) = ArtModelTests.WorldBounds(beam.gameObject);
        Assert.InRange(beamMin.Y, -0.3f, 0.3f);
        Vector3 landing = CityDimensions.DeliveredPointUp - new Vector3(0, 0, CityDimensions.DropzoneDistance) + DropzonePrefabs.LandingOffset(DROPZONE.UFO);
        Assert.Equal(0f, landing.Y, 3);
        Assert.Equal(saucer.position.Z, landing.Z, 3);

        dropzone.AnimateDropzoneHit();
        host.Advance(GameConfig.TIME_ANIMATION_DROPZONE_SUCCESS + 0.05);
        // The beam is gone once the hit animation has run. After the delay and a second animation
        // it is shown again at its full height.
        Assert.False(beam.gameObject.activeSelf);
        host.Advance(DropzoneObject.REOPEN_DELAY + GameConfig.TIME_ANIMATION_DROPZONE_SUCCESS + 0.05);
        Assert.True(beam.gameObject.activeSelf);
        Assert.Equal(1f, beam.localScale.Y, 2);
    }

    [Fact]
    public void The_bat_flaps_both_wings_down_together_and_the_standard_drone_spins_its_propellers()
    {
        using var host = new GameHost(boot: false);
        DroneObject bat = DronePrefabs.Bat.Instantiate().GetComponent<DroneObject>();
        (Vector3 wingsMin, Vector3 wingsMax) = ArtModelTests.WorldBounds(bat.propellers[0].gameObject);
        Assert.True(wingsMin.X > 0f, "wing 0 spreads to the left (+x)");
        (Vector3 otherMin, _) = ArtModelTests.WorldBounds(bat.propellers[1].gameObject);
        // On this side the smallest x is the wing's tip, so it must reach more than one unit out;
        // for wing 0 the smallest x is the inner edge.
        Assert.True(otherMin.X < -1f, "wing 1 spreads to the right");

        // One flap takes 0.25 s: the tips are low after half of it and back at their first height
        // after the whole.
        host.Advance(0.125);
        (Vector3 down0, _) = ArtModelTests.WorldBounds(bat.propellers[0].gameObject);
        (Vector3 down1, _) = ArtModelTests.WorldBounds(bat.propellers[1].gameObject);
        // Both tips are measured against the starting height of wing 0, which assumes that the
        // wings begin level with each other.
        Assert.True(down0.Y < wingsMin.Y - 0.3f && down1.Y < wingsMin.Y - 0.3f, $"both wing tips dip ({down0.Y}, {down1.Y})");
        host.Advance(0.125);
        (Vector3 up0, _) = ArtModelTests.WorldBounds(bat.propellers[0].gameObject);
        Assert.Equal(wingsMin.Y, up0.Y, 1);

        DroneObject standard = DronePrefabs.Standard.Instantiate().GetComponent<DroneObject>();
        // Only a few frames pass, so neither propeller gets beyond half a turn. A small backward
        // turn then reads as an angle above 180 and a forward one as an angle below it.
        host.Step(3);
        float turn0 = standard.propellers[0].localEulerAngles.Y, turn1 = standard.propellers[1].localEulerAngles.Y;
        Assert.True(turn0 > 180f && turn1 is > 0f and < 180f, $"propellers 0 and 1 turn opposite ways ({turn0}, {turn1})");
    }

    [Fact]
    public void Drones_and_the_saucer_hum_only_while_shown_with_sound_on()
    {
        // This needs the game up to its menu, since effects stay silent until the settings have
        // been loaded.
        using var host = new GameHost();
        Assert.True(host.RunToMainMenu());
        Assert.True(AudioManager.Instance.soundEnabled);
        foreach (Prefab p in new[] { DronePrefabs.Standard, DronePrefabs.Bat, DronePrefabs.Ufo })
        {
            DroneObject drone = p.Instantiate().GetComponent<DroneObject>();
            Assert.True(drone.audioSource.enabled && drone.audioSource.isPlaying, p.Name + " hums while it flies");
            if (drone.droneType == DRONE.UFO)
            {
                Assert.InRange(drone.audioSource.pitch, 0.75f, 1f);
            }
            // Hiding the drone must switch its audio source off, not merely leave it unheard.
            drone.gameObject.SetActive(false);
            Assert.False(drone.audioSource.enabled);
        }
        DropzoneObject ufo = DropzonePrefabs.Ufo.Instantiate().GetComponent<DropzoneObject>();
        Assert.True(ufo.audioSource.isPlaying);
        Assert.InRange(ufo.audioSource.pitch, 0.6f, 0.85f);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(10)]
    [InlineData(16)]
    public void Choosing_a_character_puts_its_figure_drone_and_drop_zones_into_the_game(int id)
    {
        using var host = new GameHost();
        Assert.True(host.RunToMainMenu());
        GameManager game = GameManager.Instance;
        // The choice is stored first, then the old area is cleared and the theme set up anew,
        // since InitTheme has to find the new id.
        DataManager.Instance.SetPlayerTheme(id);
        game.ResetGameArea();
        game.InitTheme();
        // The new theme takes some frames to arrive. Checking its id as well keeps the wait from
        // ending on the theme that was there before.
        Assert.True(host.StepUntil(() => game.theme != null && game.theme.id == id && game.GameAreaReady, 600));

        CharacterCast.Member member = CharacterCast.All[id];
        PlayerObject player = game.playerObject;
        Assert.Equal(member.Name, player.playerModelGroupModel.name);
        Assert.Equal(member.Drone, player.drone.GetComponent<DroneObject>().droneType);
        Assert.Equal(member.Dropzone, game.startPavementDropzoneObject.dropzoneType);
        Assert.Equal(member.Dropzone, game.endPavementDropzoneObject.dropzoneType);
        Assert.Equal(DropzonePrefabs.LandingOffset(member.Dropzone), game.theme.deliveryItemJumpToOffset);
    }

    [Fact]
    public void The_tutorial_arrows_pulse_then_fly_to_hang_over_each_drop_zone_and_wake_it()
    {
        using GameHost host = Gameplay.Started(tutorialCompleted: false);
        GameManager game = GameManager.Instance;
        GameObject arrow = game.tutorialArrows[0];
        Assert.NotEmpty(arrow.GetComponentsInChildren<MeshRenderer>(includeInactive: true));

        // Reaching the pickup area during the tutorial is what sets the arrows off.
        game.PlayerHitPickupArea();
        host.Advance(GameManager.TUTORIAL_ARROW_PULSE_TIME);
        Assert.True(arrow.transform.localScale.X > 1.2f, "the arrow pulses");
        Transform target = game.endPavementDropzone.transform;
        Transform cargo = game.endPavementDropzoneObject.components[0];
        // With the pulse above this makes four pulse times plus the flight, less 0.1 s, so the
        // arrow is caught just before it lands. The 0.15 s further down takes it 0.05 s past the
        // landing.
        host.Advance(GameManager.TUTORIAL_ARROW_PULSE_TIME * 3 + GameManager.TUTORIAL_ARROW_FLIGHT_TIME - 0.1);
        Assert.True(arrow.activeSelf);
        (Vector3 min, _) = ArtModelTests.WorldBounds(arrow);
        (_, Vector3 truckTop) = ArtModelTests.WorldBounds(game.endPavementDropzone);
        Assert.True(Vector3.Distance(arrow.transform.position, target.position) < 3f, "the arrow is nearly there");
        // The lowest point of the arrow is compared with the highest point of the drop zone, so
        // the two may not overlap in height.
        Assert.True(min.Y > truckTop.Y, "the arrow hangs above the drop zone's roof");
        host.Advance(0.15);
        Assert.False(arrow.activeSelf);
        // The cargo is component 0 of the drop zone, caught here while it is stretched by the
        // bounce.
        Assert.True(cargo.localScale.Y > 1.01f, "the drop zone bounces when the arrow lands");
    }
}
