using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>Puts the translation of <see cref="key"/> into <see cref="label"/> whenever the label is shown.</summary>
public sealed class Localize : Behaviour
{
    private static readonly List<Localize> Shown = new();

    public Text label;
    public string key;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (Alive(label) && !string.IsNullOrEmpty(key))
        {
            label.text = LocalizationManager.Instance.Get(key);
        }
    }

    /// <summary>Refreshes every label on screen; hidden ones catch up when they are shown. For a language change.</summary>
    public static void RefreshAll()
    {
        Shown.Clear();
        Runtime.FindAll(Shown);
        for (int i = 0; i < Shown.Count; i++)
        {
            Shown[i].Refresh();
        }
        Shown.Clear();
    }
}
