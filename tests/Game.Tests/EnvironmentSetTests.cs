/*
 * Checks that each environment supplies a complete street and that changing environment clears the
 * old one away. The first class needs no booted game: it compares catalogue items with their
 * environment's StreetSet, then instantiates the set's templates and inspects the scripts on them.
 * The second boots the game, records the street objects of one environment, switches through
 * SwitchTo and expects all the recorded objects to be destroyed.
 */
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

/// <summary>Every catalogue item wears its environment's whole street, and every piece carries what the street's scripts read.</summary>
[Collection("art")]
public sealed class EnvironmentSetTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own host. Field
    /// initializers run before the constructor body, so the host exists by the time the layers are
    /// defined.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public EnvironmentSetTests() => GameLayers.Define();

    public void Dispose() => _host.Dispose();

    private static readonly ENVIRONMENT[] Worlds = { ENVIRONMENT.CITY, ENVIRONMENT.CITY_SNOW, ENVIRONMENT.FOOTBALL_STADIUM, ENVIRONMENT.BEACH };

    [Fact]
    public void Every_catalogue_item_wears_every_piece_of_its_own_environments_street()
    {
        InventoryCategoryList categories = InventoryCatalogue.Create();
        foreach (InventoryObject item in categories[0].objects)
        {
            StreetSet set = Environments.For(item.environment);
            foreach (INGAME_OBJECT kind in InventoryObject.STREET_SET)
            {
                // Compares references: the item must hand out the very template its environment
                // holds, not a look-alike. For CAR_5 both sides may be null.
                Assert.Same(set[kind], item.GetTemplate(kind));
                Assert.True(kind == INGAME_OBJECT.CAR_5 || item.GetTemplate(kind) != null, $"{item.title} has no {kind}");
            }
            Assert.Same(set.office, item.office);
            Assert.NotNull(item.office);
            Assert.NotNull(item.character);
            Assert.NotNull(item.drone);
            Assert.NotNull(item.dropzone);
        }
    }

    /// <summary>
    /// MemberData turns each world into one test case. The trailing underscore matters: a member
    /// called Environments would hide the class of that name in the calls to Environments.For.
    /// </summary>
    public static TheoryData<ENVIRONMENT> Environments_() => new(Worlds);

    [Theory]
    [MemberData(nameof(Environments_))]
    public void Each_piece_of_a_street_carries_its_scripts_points_and_sounds(ENVIRONMENT environment)
    {
        StreetSet set = Environments.For(environment);
        Assert.Equal(environment, set.environment);
        foreach (INGAME_OBJECT kind in InventoryObject.STREET_SET)
        {
            Prefab template = set[kind];
            if (template == null)
            {
                // CAR_5 is the one piece an environment may lack; a gap anywhere else fails here.
                Assert.Equal(INGAME_OBJECT.CAR_5, kind);
                continue;
            }
            GameObject go = template.Instantiate();
            switch (kind)
            {
                case INGAME_OBJECT.CAR_1 or INGAME_OBJECT.CAR_2 or INGAME_OBJECT.CAR_3 or INGAME_OBJECT.CAR_4 or INGAME_OBJECT.CAR_5:
                    CarObject car = go.GetComponent<CarObject>();
                    Assert.Equal(kind, car.ingameObject);
                    Assert.NotNull(car.audioSource);
                    Assert.True(car.audioSource.loop);
                    Assert.True(car.randomAudio is INGAME_OBJECT.AUDIO_CARHORN or INGAME_OBJECT.AUDIO_MAN_GRUNT or INGAME_OBJECT.NONE);
                    // The name can be looked up because the constructor has defined the layers.
                    Assert.Equal("Danger", LayerMask.LayerToName(go.layer));
                    break;
                case INGAME_OBJECT.PACKAGE:
                    DeliveryItemObject package = go.GetComponent<DeliveryItemObject>();
                    Assert.True(package.items.Length >= 2);
                    break;
                default:
                    StreetObject street = go.GetComponent<StreetObject>();
                    Assert.Equal(kind, street.ingameObject);
                    if (street.IsRoad)
                    {
                        Assert.NotNull(street.carGroup);
                    }
                    if (street.IsRiver)
                    {
                        // The comparisons bind tighter than ^, so exactly one side must hold. A
                        // bridge with 0 dummies gives true ^ false and passes; a bridge with
                        // dummies, or neither of them, fails.
                        Assert.True(street.bridge != null ^ street.footballDummies.Length > 0, $"{environment} river needs a bridge or dummies");
                        Assert.NotNull(street.bridgeFallCollider);
                        Assert.NotNull(street.audioSource);
                        Assert.NotEmpty(street.sounds);
                    }
                    if (kind == INGAME_OBJECT.PAVEMENT_MIDDLE)
                    {
                        Assert.NotNull(street.deliveryItemReadyPosition);
                        Assert.NotNull(street.postOfficePosition);
                        Assert.NotNull(street.bouncer);
                    }
                    // Both end pavements take deliveries, so both need a landing point, while the
                    // middle pavement above carries the pickup points.
                    if (kind is INGAME_OBJECT.PAVEMENT_END_UP or INGAME_OBJECT.PAVEMENT_END_DOWN)
                    {
                        Assert.NotNull(street.deliveryItemDeliveredPosition);
                    }
                    if (kind is INGAME_OBJECT.PAVEMENT_END_UP or INGAME_OBJECT.PAVEMENT_END_DOWN or INGAME_OBJECT.PAVEMENT_MIDDLE
                        or INGAME_OBJECT.PARK or INGAME_OBJECT.RIVER)
                    {
                        Assert.True(street.props.Length >= 2, $"{environment} {kind} has no alternative props");
                    }
                    break;
            }
            GameObject.Destroy(go);
        }
        // The office is not part of STREET_SET, so the loop does not cover it.
        Assert.NotNull(set.office);
    }
}

[Collection("game")]
public sealed class EnvironmentSwitchTests
{
    [Theory]
    [InlineData(ENVIRONMENT.CITY, ENVIRONMENT.CITY_SNOW)]
    [InlineData(ENVIRONMENT.FOOTBALL_STADIUM, ENVIRONMENT.BEACH)]
    [InlineData(ENVIRONMENT.BEACH, ENVIRONMENT.CITY)]
    public void Switching_environments_leaves_nothing_of_the_first_behind(ENVIRONMENT from, ENVIRONMENT to)
    {
        using var host = new GameHost();
        Assert.True(host.RunToMainMenu());
        GameManager game = GameManager.Instance;
        // The game may boot in the wanted environment already, and then its own first street is
        // the one to be cleared.
        if (from != game.theme.environment)
        {
            SwitchTo(host, from);
        }
        Assert.Equal(from, game.theme.environment);
        // Gathered before the switch, inactive objects included, so that pooled pieces count as
        // well as those on the street. The post office has none of the three scripts searched for
        // and is added by hand.
        var first = new List<GameObject>();
        foreach (Scene scene in Loaded())
        {
            foreach (GameObject root in scene.RootObjects)
            {
                foreach (StreetObject part in root.GetComponentsInChildren<StreetObject>(includeInactive: true))
                {
                    first.Add(part.gameObject);
                }
                foreach (CarObject car in root.GetComponentsInChildren<CarObject>(includeInactive: true))
                {
                    first.Add(car.gameObject);
                }
                foreach (DeliveryItemObject package in root.GetComponentsInChildren<DeliveryItemObject>(includeInactive: true))
                {
                    first.Add(package.gameObject);
                }
            }
        }
        first.Add(game.middlePavementPostOffice);
        // An empty list would let the check for destroyed objects pass without testing anything.
        Assert.True(first.Count > 20);

        SwitchTo(host, to);

        Assert.All(first, o => Assert.True(o.IsDestroyed, $"{o.name} of {from} is still there"));
        Assert.Same(Environments.For(to)[INGAME_OBJECT.ROAD_START], game.theme.GetTemplate(INGAME_OBJECT.ROAD_START));
        Assert.True(game.startPavement.activeInHierarchy);
    }

    private static void SwitchTo(GameHost host, ENVIRONMENT environment)
    {
        GameManager game = GameManager.Instance;
        int id = InventoryCatalogue.Create()[0].objects.Find(o => o.environment == environment).id;
        // The order matters: the old area is cleared first, then the new id is saved, and
        // InitTheme builds from the saved id. The theme may be null for a while, hence the null
        // check in the wait.
        game.ResetGameArea();
        DataManager.Instance.SetPlayerTheme(id);
        game.InitTheme();
        Assert.True(host.StepUntil(() => game.theme != null && game.theme.id == id, 10));
        host.Step();
    }

    /// <summary>
    /// Goes through all loaded scenes, since street pieces and pooled ones need not share a scene.
    /// </summary>
    private static IEnumerable<Scene> Loaded()
    {
        for (int i = 0; i < SceneManager.sceneCount; i++)
        {
            yield return SceneManager.GetSceneAt(i);
        }
    }
}
