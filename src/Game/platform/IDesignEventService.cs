namespace Trundlebox;

/// <summary>The analytics service that takes plain event names.</summary>
public interface IDesignEventService
{
    void Initialize();

    void SendEvent(string _name);
}
