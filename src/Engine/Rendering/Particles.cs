namespace Trundlebox.Engine;

/// <summary>The particle systems on active objects, stepped once a frame after the tweens and drawn by the backend.</summary>
public static class Particles
{
    private static readonly Registry<ParticleSystem> SystemList = new(64);

    public static IReadOnlyList<ParticleSystem> Systems => SystemList.Items;

    internal static void Register(ParticleSystem s) => SystemList.Add(s);

    internal static void Unregister(ParticleSystem s) => SystemList.Remove(s);

    internal static void Tick(double deltaTime, double unscaledDeltaTime)
    {
        List<ParticleSystem> systems = SystemList.Items;
        for (int i = 0; i < systems.Count; i++)
        {
            ParticleSystem s = systems[i];
            s.Simulate((float)(s.useUnscaledTime ? unscaledDeltaTime : deltaTime));
        }
    }

    internal static void Reset()
    {
        SystemList.Clear();
    }
}
