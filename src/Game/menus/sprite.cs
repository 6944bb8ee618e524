using Engine;

namespace Game.Menus;

#pragma warning disable CS8981, IDE1006 // the scene names the marker so
/// <summary>A marker a scene puts on an object; it has no behaviour.</summary>
public class sprite : Behaviour
{
}
#pragma warning restore CS8981, IDE1006
