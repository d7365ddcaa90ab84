using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>One part of the street: a pavement, a road, a park or a river.</summary>
public sealed class StreetObject : Behaviour
{
    public INGAME_OBJECT ingameObject;
}
