using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>The game's entry: registers both scenes and loads the loading scene, as the app does at launch.</summary>
public static class Boot
{
    /// <summary>
    /// Starts, on worker threads, the work the scenes will want that needs no engine objects: the save's
    /// key, the database library, the sounds and music, and the display's painted pictures. The window
    /// calls it before it opens (the data folder known); headless hosts do not, and do those things in
    /// place when the scenes ask.
    /// </summary>
    public static void BeginBackgroundWork(string dataFolder)
    {
        Task.Run(() => StorageManager.PrepareSaveKey(dataFolder));
        Task.Run(GameServicesDatabase.LoadLibrary);
        AudioRig.StartSynthesis();
        UI.InGameIcons.StartPainting();
    }

    public static void RegisterScenes()
    {
        SceneManager.Register(GameConfig.LOADING_SCENE, LoadingScene.Build);
        SceneManager.RegisterInSteps(GameConfig.MAIN_SCENE, MainScene.Build);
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
