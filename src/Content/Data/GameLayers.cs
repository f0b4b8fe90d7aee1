using Derby.Host.Physics;

namespace Derby.Content.Data;

/// <summary>The game's physics layers and which of them collide.</summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int Ground = 8;
    /// <summary>Surfaces that pull a bike up into a wheelie.</summary>
    public const int Wheelie = 9;
    /// <summary>Surfaces that crash a rider who finds them above his head.</summary>
    public const int DeathSurface = 10;
    /// <summary>Bicycles and their wheels.</summary>
    public const int Riders = 11;
    /// <summary>The riders' bones.</summary>
    public const int Ragdoll = 12;
    /// <summary>Trigger volumes: no ground probe includes this layer.</summary>
    public const int Triggers = 13;
    public const int Water = 14;
    public const int Scenery = 15;

    /// <summary>What the ground probe stands on.</summary>
    public static int GroundMask => Mask(Ground, Wheelie, Water, DeathSurface);
    /// <summary>What crashes a rider turned over onto it.</summary>
    public static int DieMask => Mask(Ground, Wheelie, Water, DeathSurface);
    public static int WheelieMask => Mask(Wheelie);
    /// <summary>The course's riding surface alone, under any roof or swinging log: where a lagging rider is dropped back in.</summary>
    public static int SurfaceMask => Mask(Ground, Wheelie, Water);

    public static int Mask(params int[] layers)
    {
        int mask = 0;
        foreach (int l in layers) mask |= 1 << l;
        return mask;
    }

    /// <summary>Names the layers and sets the collision matrix; call once per run.</summary>
    public static void Install()
    {
        Layers.Reset();
        Layers.SetName(Ground, "Ground");
        Layers.SetName(Wheelie, "Wheelie");
        Layers.SetName(DeathSurface, "DeathSurface");
        Layers.SetName(Riders, "Riders");
        Layers.SetName(Ragdoll, "Ragdoll");
        Layers.SetName(Triggers, "Triggers");
        Layers.SetName(Water, "Water");
        Layers.SetName(Scenery, "Scenery");
        // Riders ride through each other (they keep to their lanes); a rider's bones never push its own bike.
        Layers.SetCollision(Riders, Riders, false);
        Layers.SetCollision(Riders, Ragdoll, false);
        Layers.SetCollision(Ragdoll, Ragdoll, false);
        Layers.SetCollision(Scenery, Riders, false);
    }
}
