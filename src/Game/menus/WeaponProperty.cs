using System.Numerics;
using Engine;

namespace Game.Menus;

/// <summary>The placing and the words of a weapon template: how it sits in a hand, and what the panel says of it.</summary>
public class WeaponProperty : Behaviour
{
    public float scale = 1f;
    public Vector3 offsetPosition;
    public Vector3 offsetRotation;
    public Vector3 offsetScale = Vector3.One;
    public string description = "";

    public string weaponName => WeaponSelectCell.DisplayNameOf(Name);
}
