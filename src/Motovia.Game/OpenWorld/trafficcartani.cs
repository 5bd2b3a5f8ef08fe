using Motovia.Game.State;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;

namespace Motovia.Game.OpenWorld;

/// <summary>
/// Puts a traffic car on its physics layer for the mode chosen in the garage, when the car is created: layer 0 in
/// parking mode ("secililv" 1), the traffic layer 30 in every other mode (2); any other value leaves the layer the
/// car was built with.
/// </summary>
public sealed class trafficcartani : Behaviour
{
    protected override void Awake()
    {
        switch (Prefs.GetInt(PrefKeys.secililv))
        {
            case 1:
                GameObject.Layer = 0;
                break;
            case 2:
                GameObject.Layer = LayerMatrix.TrafficLayer;
                break;
        }
    }
}
