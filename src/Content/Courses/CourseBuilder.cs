using System.Numerics;
using Derby.Content.Data;
using Derby.Content.Scenery;
using Derby.Content.Themes;
using Derby.Game.Race;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Content.Courses;

/// <summary>Turns a course profile into scene objects: lit sections with colliders, water, kill volumes.</summary>
public static class CourseBuilder
{
    /// <summary>Colours of sections when a course gives no palette.</summary>
    private static readonly Vector4[] DefaultPalette =
    [
        new(0.95f, 0.78f, 0.35f, 1f), new(0.55f, 0.82f, 0.45f, 1f), new(0.95f, 0.55f, 0.45f, 1f),
        new(0.5f, 0.72f, 0.95f, 1f), new(0.85f, 0.6f, 0.9f, 1f),
    ];

    /// <summary>A waypoint's trigger: tall enough for a rider in the air; at least this deep along the course.</summary>
    private static readonly Vector3 WaypointSize = new(0f, 24f, 3f);
    private const float WaypointSampleStep = 2f;
    /// <summary>
    /// The landing zone's trigger is a slab this far above and below its surface: a rider enters it as
    /// the wheels come down, so the two seconds of braking run on the ground, not in the flight. It reaches
    /// over a rider's head: a head bobbing out of it and back in started the stop over again, so that the
    /// bike still rolled on when the race had been decided.
    /// </summary>
    private const float LandingZoneReach = 4f;
    private const float SpawnHeight = Derby.Content.Riders.RigDimensions.WheelRadius + 0.05f;
    /// <summary>Coins in a row stand this far apart along the course and float this high over the surface.</summary>
    public const float CoinSpacing = 4f;
    private const float CoinLift = 2.5f;
    /// <summary>A camera zone's box reaches this far above and below the surface of its stretch.</summary>
    private const float CameraZoneReach = 30f;
    /// <summary>A bridge's deck is this thick, where the ground is a body reaching deep under its surface.</summary>
    private const float DeckThickness = 1.5f;
    /// <summary>A roof is a slab this thick, drawn in segments this long along the course.</summary>
    private const float RoofThickness = 2f;
    private const float RoofSegment = 6f;
    /// <summary>A tunnel's walls are this thick and reach this far under the surface, into the course's body.</summary>
    private const float WallThickness = 1.5f;
    private const float WallFooting = 4f;
    /// <summary>Ground grip: low, since the bikes slide on their wheels and are pushed by the rider.</summary>
    private const float GroundFriction = 0.2f;

    /// <summary>Builds the course under a new root object named after it, placed at <paramref name="origin"/>.</summary>
    public static SceneObject Build(CourseDescription course, CourseProfile profile, Vector3 origin, CourseHooks? hooks = null)
    {
        hooks ??= new CourseHooks();
        var root = new SceneObject($"Course {course.name}");
        root.Transform.Position = origin;
        var palette = Palette(course);
        var look = ThemeLooks.For(course.theme);
        ThemeStage.Apply(look, RenderSettings.Current, Light.Sun);
        var earth = ThemeMaterials.Earth(look);

        var strips = profile.Strips.Concat(profile.Pools).ToArray();
        for (int i = 0; i < strips.Length; i++)
        {
            var strip = strips[i];
            if (strip.Points.Count < 2) continue;
            // The water under a bridge is scenery: nothing rides it, so it has no collider and no water's behaviour.
            bool ridden = i < profile.Strips.Count;
            var top = TopMaterial(strip, look, profile.Width);
            var obj = new SceneObject($"Section {strip.Section} {strip.Kind} {i}", root) { Layer = ridden ? LayerOf(strip) : GameLayers.Scenery };
            // A split's high line is a deck like a bridge's, so that the low line shows under it.
            float depth = strip.Kind == SurfaceKind.Bridge || strip.HighLine ? DeckThickness : CourseDefaults.BodyDepth;
            var mesh = Primitives.Extrude(strip.Points.ToArray(), profile.Width, depth, obj.Name);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SetMaterial(0, top);
            renderer.SetMaterial(1, earth);
            renderer.CastShadows = false;
            if (strip.Kind is SurfaceKind.Water or SurfaceKind.Wheelie) hooks.ScrollingSurface?.Invoke(renderer, strip.Kind);
            if (!ridden) continue;
            var collider = obj.AddComponent<MeshCollider>();
            collider.Mesh = SurfaceOnly(mesh);
            collider.Friction = GroundFriction;
            if (strip.Kind == SurfaceKind.Water) hooks.Water?.Invoke(obj);
            if (profile.FlashingSections.Contains(strip.Section)) hooks.FlashingSurface?.Invoke(obj, renderer);
        }

        foreach (var box in profile.KillVolumes)
        {
            var kill = new SceneObject("Kill volume", root) { Layer = GameLayers.Triggers, Tag = "DeathTrigger" };
            kill.Transform.LocalPosition = box.Center;
            var trigger = kill.AddComponent<BoxCollider>();
            trigger.Size = box.Size;
            trigger.IsTrigger = true;
            hooks.KillVolume?.Invoke(kill);
        }

        for (int i = 0; i < profile.Waypoints.Count; i++)
        {
            // A waypoint's own position is where riders come back: on the surface, at axle height.
            var at = profile.Waypoints[i];
            var waypoint = new SceneObject($"Waypoint {i}", root) { Layer = GameLayers.Triggers };
            waypoint.Transform.LocalPosition = at + new Vector3(0f, SpawnHeight, 0f);
            var (bottom, top, length) = WaypointReach(profile, i);
            var box = waypoint.AddComponent<BoxCollider>();
            box.Size = new Vector3(profile.Width, top - bottom, length);
            box.Center = new Vector3(0f, 0.5f * (top + bottom) - at.Y - SpawnHeight, 0.5f * length - 0.5f * WaypointSize.Z);
            box.IsTrigger = true;
            hooks.Waypoint?.Invoke(waypoint, i);
        }

        foreach (var roof in profile.Roofs) BuildRoof(root, profile, roof, earth);
        foreach (var at in profile.Obstacles) hooks.Obstacle?.Invoke(root, at);
        foreach (var row in profile.CoinRows) hooks.Coins?.Invoke(root, CoinPlaces(profile, row));
        foreach (var stretch in profile.CameraZones) hooks.CameraZone?.Invoke(CameraZoneBox(root, profile, stretch), stretch.Camera);
        foreach (var log in profile.SwingingLogs) SwingingLog.Build(root, log, profile.Width, look);
        foreach (var split in profile.Splits) hooks.Split?.Invoke(root, split, profile);

        if (profile.FinaleStart is { } finale)
            hooks.FinaleStart?.Invoke(Gate(root, "Finale start", finale, profile.Width, "EndGameStart"));
        if (profile.RankingLine is { } line)
            hooks.RankingLine?.Invoke(Gate(root, "Ranking line", line, profile.Width, "Finish"));
        if (profile.Landing is { } zone) BuildLandingZone(root, zone, profile.Width, hooks);

        // The spawn point is where a rider's root goes: at axle height above the surface.
        var spawn = new SceneObject("StartSpawn", root) { Tag = "StartSpawn" };
        spawn.Transform.LocalPosition = profile.StartSpawn + new Vector3(0f, SpawnHeight, 0f);
        CourseDressing.Build(root, look, profile, palette, ThemeStage.StableHash(course.name));
        return root;
    }

    /// <summary>
    /// Coins stand on the player's line (the riders keep to their lanes across the course, so a coin
    /// anywhere else is never touched) and follow the surface below them; over a gap they keep the
    /// height of the last one.
    /// </summary>
    private static Vector3[] CoinPlaces(CourseProfile profile, CoinRow row)
    {
        float lane = profile.StartSpawn.X + ResetHandler.PlayerSpawnOffsetX;
        var places = new Vector3[row.Count];
        float y = row.Start.Y;
        for (int k = 0; k < row.Count; k++)
        {
            float z = row.Start.Z + k * CoinSpacing;
            y = profile.HeightAt(z) ?? y;
            places[k] = new Vector3(lane, y + CoinLift, z);
        }
        return places;
    }

    /// <summary>
    /// A roof over a stretch, following the surface under it: a slab to see, and a box per segment on the
    /// death-surface layer, which crashes a rider turned over against it and stops one flying into it.
    /// </summary>
    private static void BuildRoof(SceneObject root, CourseProfile profile, RoofMark roof, Material look)
    {
        var line = new List<Vector2>();
        int n = Math.Max(1, (int)MathF.Ceiling(roof.Length / RoofSegment));
        float y = profile.HeightAt(roof.StartZ) ?? 0f;
        for (int i = 0; i <= n; i++)
        {
            float z = roof.StartZ + roof.Length * i / n;
            y = profile.HeightAt(z) ?? y;
            line.Add(new Vector2(z, y + roof.Height + RoofThickness));
        }
        var obj = new SceneObject("Roof", root) { Layer = GameLayers.DeathSurface };
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Extrude(line.ToArray(), profile.Width, RoofThickness, obj.Name);
        renderer.SetMaterial(0, look);
        renderer.SetMaterial(1, look);
        var underside = new SceneObject("Roof underside", obj) { Layer = GameLayers.Scenery };
        var under = underside.AddComponent<MeshRenderer>();
        under.Mesh = Underside(line, profile.Width, RoofThickness);
        under.SetMaterial(0, look);
        if (roof.Closed) BuildWalls(obj, profile, roof, line, look);
        for (int i = 1; i < line.Count; i++)
        {
            var (a, b) = (line[i - 1], line[i]);
            var segment = new SceneObject($"Roof segment {i}", obj) { Layer = GameLayers.DeathSurface };
            var middle = 0.5f * (a + b) - new Vector2(0f, 0.5f * RoofThickness);
            segment.Transform.LocalPosition = new Vector3(0f, middle.Y, middle.X);
            segment.Transform.LocalRotation = Euler.ToQuaternion(MathF.Atan2(a.Y - b.Y, b.X - a.X) * 180f / MathF.PI, 0f, 0f);
            segment.AddComponent<BoxCollider>().Size = new Vector3(profile.Width, RoofThickness, Vector2.Distance(a, b));
        }
    }

    /// <summary>
    /// The face a slab extruded from <paramref name="top"/> turns to the ground, <paramref name="thickness"/> under
    /// it: the camera sees it from under a roof, where the slab's own faces all look away.
    /// </summary>
    private static Mesh Underside(List<Vector2> top, float width, float thickness)
    {
        float hx = 0.5f * width;
        var b = new MeshBuilder();
        for (int k = 1; k < top.Count; k++)
        {
            var (a, c) = (top[k - 1] - new Vector2(0f, thickness), top[k] - new Vector2(0f, thickness));
            b.AddFlatQuad(new(-hx, a.Y, a.X), new(-hx, c.Y, c.X), new(hx, c.Y, c.X), new(hx, a.Y, a.X), -Vector3.UnitY,
                          new(-hx, a.X), new(-hx, c.X), new(hx, c.X), new(hx, a.X));
        }
        return b.ToMesh("Roof underside");
    }

    /// <summary>
    /// A tunnel's walls down both sides of the course, from the roof into the ground, drawn only: riders keep
    /// to their lanes and never reach them.
    /// </summary>
    private static void BuildWalls(SceneObject roofObject, CourseProfile profile, RoofMark roof, List<Vector2> roofTop, Material look)
    {
        var mesh = Primitives.Extrude(roofTop.ToArray(), WallThickness, RoofThickness + roof.Height + WallFooting, "Tunnel wall");
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var wall = new SceneObject("Tunnel wall", roofObject) { Layer = GameLayers.Scenery };
            wall.Transform.LocalPosition = new Vector3(side * 0.5f * (profile.Width + WallThickness), 0f, 0f);
            var renderer = wall.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SetMaterial(0, look);
            renderer.SetMaterial(1, look);
        }
    }

    /// <summary>A trigger box over the zone's stretch, tall enough for its slope and for riders in the air.</summary>
    private static SceneObject CameraZoneBox(SceneObject root, CourseProfile profile, CameraZoneMark zone)
    {
        float endZ = zone.StartZ + zone.Length;
        float top = float.MinValue, bottom = float.MaxValue;
        foreach (float z in new[] { zone.StartZ, (zone.StartZ + endZ) * 0.5f, endZ })
        {
            if (profile.HeightAt(z) is not { } y) continue;
            top = MathF.Max(top, y);
            bottom = MathF.Min(bottom, y);
        }
        if (top < bottom) top = bottom = 0f;
        var obj = new SceneObject($"Camera zone {zone.Camera}", root) { Layer = GameLayers.Triggers };
        obj.Transform.LocalPosition = new Vector3(0f, (top + bottom) * 0.5f, (zone.StartZ + endZ) * 0.5f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(profile.Width, top - bottom + 2f * CameraZoneReach, zone.Length);
        box.IsTrigger = true;
        return obj;
    }

    /// <summary>
    /// How far a waypoint's volume reaches: from its own point along the course to the next waypoint,
    /// and from just under the surface to well above it. A rider the rubber band lifts onto that stretch
    /// lands inside and so takes this waypoint as its own; a thin gate would leave it with a waypoint far
    /// behind, where its next crash would send it back.
    /// </summary>
    private static (float Bottom, float Top, float Length) WaypointReach(CourseProfile profile, int index)
    {
        float start = profile.Waypoints[index].Z;
        float end = index + 1 < profile.Waypoints.Count ? profile.Waypoints[index + 1].Z : profile.EndZ;
        float length = MathF.Max(WaypointSize.Z, end - start);
        float high = profile.Waypoints[index].Y, low = high;
        for (float z = start; z <= start + length; z += WaypointSampleStep)
        {
            if (profile.HeightAt(z) is not { } y) continue;
            high = MathF.Max(high, y);
            low = MathF.Min(low, y);
        }
        return (low - 1f, high + WaypointSize.Y - 1f, length);
    }

    /// <summary>A thin trigger box standing across the course at a surface point.</summary>
    private static SceneObject Gate(SceneObject root, string name, Vector3 at, float width, string tag)
    {
        var gate = new SceneObject(name, root) { Layer = GameLayers.Triggers, Tag = tag };
        gate.Transform.LocalPosition = at + new Vector3(0f, WaypointSize.Y * 0.5f - 1f, 0f);
        var box = gate.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, WaypointSize.Y, WaypointSize.Z);
        box.IsTrigger = true;
        return gate;
    }

    /// <summary>
    /// The landing zone's trigger lies along its surface and runs on far past the far marker, so that even
    /// a rider who flies past the markers lands in it and is braked and judged; the markers sit on the surface.
    /// </summary>
    private static void BuildLandingZone(SceneObject root, LandingZone zone, float width, CourseHooks hooks)
    {
        var along = zone.End - zone.Start;
        float length = along.Length();
        float pitch = MathF.Atan2(-along.Y, along.X) * 180f / MathF.PI;
        var obj = new SceneObject("Landing zone", root) { Layer = GameLayers.Triggers };
        var middle = (zone.Start + zone.End) * 0.5f;
        obj.Transform.LocalPosition = new Vector3(0f, middle.Y, middle.X);
        obj.Transform.LocalRotation = Euler.ToQuaternion(pitch, 0f, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, 2f * LandingZoneReach, length);
        box.IsTrigger = true;
        // The markers are given along the course; the zone's own frame runs along its slope.
        float alongPerZ = length / along.X;
        var near = Marker(obj, "minJump", zone.MinJump * alongPerZ - length * 0.5f);
        var far = Marker(obj, "maxJump", zone.MaxJump * alongPerZ - length * 0.5f);
        hooks.LandingZone?.Invoke(obj, near, far);
    }

    private static Transform Marker(SceneObject zone, string name, float z)
    {
        var marker = new SceneObject(name, zone);
        marker.Transform.LocalPosition = new Vector3(0f, 0f, z);
        return marker.Transform;
    }

    /// <summary>
    /// The riding surface alone: the slab's walls stay out of the collider so that a wheel crossing from
    /// one strip to the next never catches on the next strip's end wall.
    /// </summary>
    private static Mesh SurfaceOnly(Mesh strip)
    {
        var surface = new Mesh(strip.Name + " surface") { Vertices = strip.Vertices, Normals = strip.Normals };
        surface.SetIndices(0, strip.GetIndices(0));
        return surface;
    }

    private static Material TopMaterial(SurfaceStrip strip, ThemeLook look, float width) => strip.Kind switch
    {
        _ when strip.HighLine => ThemeMaterials.Wood(look, "High line deck"),
        SurfaceKind.Wheelie => ThemeMaterials.Wood(look, "Wheelie ramp"),
        SurfaceKind.Bridge => ThemeMaterials.Wood(look, "Bridge deck"),
        SurfaceKind.Water => ThemeMaterials.Water(look),
        _ => ThemeMaterials.Trail(look, width, $"Section {strip.Section}"),
    };

    private static int LayerOf(SurfaceStrip strip) => strip.Kind switch
    {
        _ when strip.HighLine => GameLayers.HighLine,
        SurfaceKind.Wheelie => GameLayers.Wheelie,
        SurfaceKind.Water => GameLayers.Water,
        _ => GameLayers.Ground,
    };

    private static Vector4[] Palette(CourseDescription course)
    {
        if (course.palette.Count == 0) return DefaultPalette;
        var colors = new Vector4[course.palette.Count];
        for (int i = 0; i < colors.Length; i++) CourseColors.TryParse(course.palette[i], out colors[i]);
        return colors;
    }
}
