namespace Derby.Content.Courses;

/// <summary>The piece types of the course format and the fields each one takes.</summary>
public static class PieceTypes
{
    public const string Start = "start";
    public const string Slope = "slope";
    public const string Kicker = "kicker";
    public const string Gap = "gap";
    public const string Wheelie = "wheelie";
    public const string Water = "water";
    public const string Step = "step";
    /// <summary>A respawn point: a crashed rider comes back at the last one he passed.</summary>
    public const string Waypoint = "waypoint";
    /// <summary>Makes the current section flash when a rider lands on it.</summary>
    public const string Flash = "flash";
    /// <summary>The finale stretch: taps raise the speed cap from its start.</summary>
    public const string Finale = "finale";
    /// <summary>The final jump: the ranking line, the kicker and the landing zone with its markers.</summary>
    public const string FinalJump = "finalJump";
    /// <summary>A barrier beside the course that swings over when a rider passes.</summary>
    public const string Obstacle = "obstacle";
    /// <summary>A row of <c>count</c> coins over the surface, starting here.</summary>
    public const string Coins = "coins";
    /// <summary>The next <c>length</c> units are filmed by the stretch camera named in <c>camera</c>.</summary>
    public const string CameraZone = "cameraZone";
    /// <summary>A run of <c>count</c> bumps, each <c>length</c> long and <c>height</c> high, on the current slope.</summary>
    public const string Rollers = "rollers";
    /// <summary>The ground ends in a ledge; the course goes on below, shaped for <c>air</c> seconds of flight off it.</summary>
    public const string Ledge = "ledge";
    /// <summary>A roof <c>height</c> over the surface for the next <c>length</c> units: a rider turned over under it crashes into it.</summary>
    public const string Overhang = "overhang";
    /// <summary>A flat deck <c>length</c> long over water <c>height</c> below it.</summary>
    public const string Bridge = "bridge";
    /// <summary>
    /// A log hung <c>length</c> under a gantry over the course, swinging across it once there and back every
    /// <c>period</c> seconds, <c>phase</c> of a period on at the start: a rider it meets crashes.
    /// </summary>
    public const string SwingingLog = "swingingLog";
    /// <summary>An overhang walled in on both sides of the course: the camera goes in under it with the riders.</summary>
    public const string Tunnel = "tunnel";
    /// A high line (a kicker of <c>size</c>, a gap, a deck <c>height</c> over the slope and <c>length</c> long)
    /// over a low line on the slope, which rejoin after. Riders pick one.
    /// </summary>
    public const string Split = "split";

    /// <summary>The stretch cameras a camera zone may name.</summary>
    public static readonly IReadOnlyList<string> ZoneCameras = ["downHill", "ramp", "cylinders"];

    public static readonly Range CoinCount = new(1f, 40f);
    public static readonly Range RollerCount = new(2f, 12f);

    /// <summary>A field's allowed values; <see cref="Required"/> fields must be given.</summary>
    public readonly record struct Range(float Min, float Max, bool Required = true);

    public sealed record Rule(Range? Length = null, Range? Angle = null, Range? Height = null, Range? Drop = null,
                              bool NeedsSize = false, Range? Air = null, Range? Period = null, Range? Phase = null);

    public static readonly IReadOnlyDictionary<string, Rule> Rules = new Dictionary<string, Rule>(StringComparer.Ordinal)
    {
        [Start] = new(Length: new(10f, 200f)),
        [Slope] = new(Length: new(5f, 1000f), Angle: new(-20f, 45f)),
        [Kicker] = new(NeedsSize: true),
        [Gap] = new(Length: new(5f, 200f, Required: false), Drop: new(-10f, 120f, Required: false), Air: new(0.5f, 5f, Required: false)),
        [Wheelie] = new(Length: new(5f, 200f), Angle: new(-20f, 30f, Required: false)),
        [Water] = new(Length: new(5f, 200f)),
        [Step] = new(Height: new(0.3f, 6f)),
        [Waypoint] = new(),
        [Flash] = new(),
        [Finale] = new(Length: new(40f, 400f), Angle: new(0f, 30f)),
        [FinalJump] = new(NeedsSize: true),
        [Obstacle] = new(),
        [Coins] = new(),
        [CameraZone] = new(Length: new(10f, 1000f)),
        [Rollers] = new(Length: new(8f, 40f), Height: new(0.3f, 2f)),
        [Ledge] = new(Air: new(0.6f, 3f)),
        [Overhang] = new(Length: new(10f, 200f), Height: new(8f, 30f)),
        [Bridge] = new(Length: new(10f, 200f), Height: new(2f, 12f)),
        [SwingingLog] = new(Length: new(10f, 24f), Period: new(3f, 10f), Phase: new(0f, 1f, Required: false)),
        [Tunnel] = new(Length: new(10f, 200f), Height: new(8f, 30f)),
        [Split] = new(Length: new(20f, 200f), Height: new(7f, 16f), NeedsSize: true),
    };
}
