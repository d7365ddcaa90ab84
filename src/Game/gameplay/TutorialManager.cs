namespace Trundlebox;

/// <summary>Declared for the scene data; the tutorial runs inside the game flow.</summary>
public sealed class TutorialManager : GenericSingleton<TutorialManager>
{
}
