namespace Trundlebox;

/// <summary>One achievement: its progress in percent as the service last accepted it, and its ids on the services.</summary>
public sealed class Achievement
{
    public int id;
    public float progress;
    public string AppStoreId;
    public string GooglePlayId;

    public Achievement(ACHIEVEMENT _id, string _serviceId)
    {
        id = (int)_id;
        AppStoreId = _serviceId;
        GooglePlayId = _serviceId;
    }
}
