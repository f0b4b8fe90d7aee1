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
    /// <summary>The high line of a split: solid only for riders on it.</summary>
    public const int HighLine = 16;
    /// <summary>Bicycles riding a split's low line, which pass under and through its high line.</summary>
    public const int LowLineRiders = 17;

    /// <summary>What the ground probe stands on.</summary>
    public static int GroundMask => Mask(Ground, Wheelie, Water, DeathSurface, HighLine);
    /// <summary>What crashes a rider turned over onto it.</summary>
    public static int DieMask => Mask(Ground, Wheelie, Water, DeathSurface, HighLine);
    /// <summary>The ground and crash probes of a rider on a split's low line: the high line above is not there for him.</summary>
    public static int LowLineGroundMask => GroundMask & ~Mask(HighLine);
    public static int LowLineDieMask => DieMask & ~Mask(HighLine);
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
        Layers.SetName(HighLine, "HighLine");
        Layers.SetName(LowLineRiders, "LowLineRiders");
        // Riders ride through each other (they keep to their lanes); a rider's bones never push its own bike.
        Layers.SetCollision(Riders, Riders, false);
        Layers.SetCollision(Riders, Ragdoll, false);
        Layers.SetCollision(Ragdoll, Ragdoll, false);
        Layers.SetCollision(Scenery, Riders, false);
        // A bicycle on a split's low line meets all that any bicycle meets, but for the high line.
        foreach (int other in (ReadOnlySpan<int>)[Riders, LowLineRiders, Ragdoll, Scenery, HighLine])
            Layers.SetCollision(LowLineRiders, other, false);
    }
}
