using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

// The in-game calls of the gameplay. The pop-ups, bubbles and flying coins are not drawn yet: coins
// are credited at once and the tutorial hint is a plain label.
public sealed partial class UIManager
{
    public static readonly string[] INGAME_TUTORIAL_MESSAGES =
    {
        "Bring the package to a truck",
        "Tap to turn around",
    };

    public Text ingameTutorialLabel;

    /// <summary>The tutorial hint on show, or -1.</summary>
    public int ingameTutorialMessageIndex = -1;

    public void CreateScoreIncrease(int _score, Vector3 _position)
    {
    }

    public void ShowPowerupBonus(int _bonus, POWERUP _powerup)
    {
    }

    public void CreateSpeechBubble(Vector3 _position)
    {
    }

    /// <summary>A coin picked up on the street goes straight into the wallet.</summary>
    public void CreateIngameFlyingCurrency(Vector3 _position)
    {
        DataManager.Instance.AddCurrency(1, Currency.TYPE.COINS, true, true);
    }

    public void ShowIngameTutorialMessage(int _index)
    {
        ingameTutorialMessageIndex = _index;
        if (ingameTutorialLabel != null && _index >= 0 && _index < INGAME_TUTORIAL_MESSAGES.Length)
        {
            ingameTutorialLabel.text = INGAME_TUTORIAL_MESSAGES[_index];
            ingameTutorialLabel.gameObject.SetActive(true);
        }
    }

    public void HideIngameTutorialMessage()
    {
        ingameTutorialMessageIndex = -1;
        if (ingameTutorialLabel != null)
        {
            ingameTutorialLabel.gameObject.SetActive(false);
        }
    }

    public void UpdateShareScoreMenu()
    {
    }

    // The turning cogs while the quality check lowers the level; not drawn yet.
    public void ShowQualityLevelIndicator()
    {
    }

    public void HideQualityLevelIndicator()
    {
    }
}
