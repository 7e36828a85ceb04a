namespace Lanedash.Game.Scenes.World;

/// <summary>The extra parts that give a car model its character.</summary>
[Flags]
public enum CarStyle
{
    None = 0,
    Spoiler = 1,
    Wing = 2,
    Stripes = 4,
    RoofRack = 8,
    PickupBed = 16,
    HoodScoop = 32,
    OpenTop = 64,
    SideSkirts = 128,
    Livery = 256,
}
