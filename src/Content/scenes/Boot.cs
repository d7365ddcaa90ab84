using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>The game's entry: registers both scenes and loads the loading scene, as the app does at launch.</summary>
public static class Boot
{
    public static void RegisterScenes()
    {
        SceneManager.Register(GameConfig.LOADING_SCENE, LoadingScene.Build);
        SceneManager.Register(GameConfig.MAIN_SCENE, MainScene.Build);
    }

    /// <summary>Boots with the game's random source seeded, for repeatable runs.</summary>
    public static void Start(int seed)
    {
        GameRandom.Seed(seed);
        Start();
    }

    public static void Start()
    {
        GameLayers.Define();
        RegisterScenes();
        SceneManager.LoadScene(GameConfig.LOADING_SCENE);
    }
}
