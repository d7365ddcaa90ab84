namespace Trundlebox.Engine;

/// <summary>The particle systems on active objects, stepped once a frame after the tweens and drawn by the backend.</summary>
public static class Particles
{
    private static readonly List<ParticleSystem> SystemList = new(64);

    public static IReadOnlyList<ParticleSystem> Systems => SystemList;

    internal static void Register(ParticleSystem s)
    {
        if (s.registryIndex >= 0)
        {
            return;
        }
        s.registryIndex = SystemList.Count;
        SystemList.Add(s);
    }

    internal static void Unregister(ParticleSystem s)
    {
        int i = s.registryIndex;
        if (i < 0)
        {
            return;
        }
        int last = SystemList.Count - 1;
        ParticleSystem moved = SystemList[last];
        SystemList[i] = moved;
        moved.registryIndex = i;
        SystemList.RemoveAt(last);
        s.registryIndex = -1;
    }

    internal static void Tick(double deltaTime, double unscaledDeltaTime)
    {
        for (int i = 0; i < SystemList.Count; i++)
        {
            ParticleSystem s = SystemList[i];
            s.Simulate((float)(s.useUnscaledTime ? unscaledDeltaTime : deltaTime));
        }
    }

    internal static void Reset()
    {
        foreach (ParticleSystem s in SystemList)
        {
            s.registryIndex = -1;
        }
        SystemList.Clear();
    }
}
