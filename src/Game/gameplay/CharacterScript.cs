using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>The courier's character model: its time-of-day effect (a headlamp at night).</summary>
public sealed class CharacterScript : Behaviour
{
    public GameObject nightFX;

    public void ActivateTimeofDayFX(int _timeOfDay)
    {
        if (GameObject.Alive(nightFX))
        {
            nightFX.SetActive(_timeOfDay == GameManager.TIME_OF_DAY_NIGHT);
        }
    }
}
