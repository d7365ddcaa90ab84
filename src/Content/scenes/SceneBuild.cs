using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>Small helpers the scene builders share.</summary>
internal static class SceneBuild
{
    /// <summary>A root object carrying one manager, named after it.</summary>
    public static T Manager<T>() where T : Behaviour, new() => new GameObject(typeof(T).Name).AddComponent<T>();
}
