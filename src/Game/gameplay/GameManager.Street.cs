namespace Trundlebox;

// Street building for a level.
public sealed partial class GameManager
{
    public void CreateStreet()
    {
        streetObjects.Clear();
    }
}
