using Trundlebox.Engine;

namespace Trundlebox;

// The theme's unique objects and the lighting of the play field.
public sealed partial class GameManager
{
    public void InitTheme()
    {
        if (tutorialCompleted)
        {
            SetRandomLighting();
        }
        else
        {
            SetLighting(TUTORIAL_TIME_OF_DAY);
        }
        InitGame();
    }

    public void SetLighting(int _index)
    {
        if (_index < 0 || _index >= timeOfDay.Length)
        {
            return;
        }
        TimeOfDay t = timeOfDay[_index];
        RenderSettings.ambientLight = t.ambientColor;
        if (directionalLight != null)
        {
            directionalLight.color = t.lightColor;
            directionalLight.intensity = t.lightIntensity;
            directionalLight.shadowStrength = t.shadowIntensity;
            directionalLight.transform.localEulerAngles = t.lightRotation;
        }
    }

    public void SetRandomLighting()
    {
        if (timeOfDay.Length == 0)
        {
            return;
        }
        previousTimeOfDay = GameRandom.Range(0, timeOfDay.Length);
        SetLighting(previousTimeOfDay);
    }

    public void CreateStaticThemeObjects()
    {
    }

    public void DeleteStaticThemeObjects()
    {
    }

    private static void ReleaseUnusedAssets()
    {
    }
}
