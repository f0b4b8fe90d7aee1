/*
 * Checks how rider names are parsed, queued, handed out and shown on the floating label. The
 * parsing and queue tests build a lone NamingManager on a new engine, while the rider tests run a
 * whole RaceFixture and read names back through IManager and the label below the rider's root. In
 * the rider tests a frame has to run after a spawn before a name is read, because that is when a
 * rider takes one from the queue. The queue is shuffled, so the tests compare sorted sequences or
 * look at the queue beforehand.
 */
using System.Numerics;
using Derby.Game.Race;
using Derby.Host.Platform;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;
using Derby.Host.Ui;

namespace Derby.Game.Tests.Race;

public sealed class NamingTests
{
    /// <summary>
    /// Callers read nameList straight after the return without running a frame, so both sources
    /// have to be assigned before EndConstruction.
    /// </summary>
    private static NamingManager Manager(string stringOfNames = "", NicknameList? nicknames = null)
    {
        // Creating the engine makes it Engine.Current, which the next line reads, so each call
        // works on its own scene graph.
        new Engine();
        var graph = Engine.Current.Graph;
        graph.BeginConstruction();
        var manager = new SceneObject("names").AddComponent<NamingManager>();
        manager.stringOfNames = stringOfNames;
        manager.nicknames = nicknames;
        graph.EndConstruction();
        return manager;
    }

    private static NamingCanvasPositioning LabelOf(IManager rider) =>
        rider.GetMyTransform().SceneObject.GetComponentInChildren<NamingCanvasPositioning>()!;

    /// <summary>
    /// Two spaces in a row enclose an empty name, which is kept, but a trailing space adds none:
    /// "Toplite " ends the list at three names, not four.
    /// </summary>
    [Theory]
    [InlineData("Anguriegen Backieda Toplite", new[] { "Anguriegen", "Backieda", "Toplite" })]
    [InlineData("Anguriegen  Toplite", new[] { "Anguriegen", "", "Toplite" })]
    [InlineData("Anguriegen\tBackieda\nToplite ", new[] { "Anguriegen", "Backieda", "Toplite" })]
    [InlineData("", new string[0])]
    public void Names_end_at_every_whitespace_character_and_the_last_needs_no_separator(string text, string[] names)
    {
        var manager = Manager(text);
        Assert.Equal(names, manager.nameList);
        // Both sides are sorted because the queue holds the same names in shuffled order.
        Assert.Equal(names.Order(), manager.nameQueue.Order());
    }

    [Fact]
    public void A_list_of_lines_gives_one_name_per_line_spaces_kept_and_blank_or_Windows_line_ends_dropped()
    {
        // The blank third line vanishes, and "  Nitro Nell  " loses its outer spaces but keeps the
        // inner one. Both sources are set here, and the list wins over the string.
        var lines = new NicknameList { text = "Pedal Pusher\r\nSkidmark\r\n\r\n  Nitro Nell  \n" };
        var manager = Manager("ignored text", lines);
        Assert.Equal(["Pedal Pusher", "Skidmark", "Nitro Nell"], manager.nameList);
    }

    [Fact]
    public void The_queue_hands_out_every_name_once_before_starting_again_from_a_fresh_shuffle()
    {
        // The fixed seed makes the shuffle repeatable; otherwise the NotEqual check below could
        // fail by chance, once in 8! = 40320 orders.
        GameRandom.Seed(7);
        var manager = Manager("a b c d e f g h");
        var first = Enumerable.Range(0, 8).Select(_ => manager.RequestName()!).ToList();
        Assert.Equal(manager.nameList.Order(), first.Order());
        Assert.NotEqual(manager.nameList, first);
        // These eight draws start from a drained queue, so they pass only if it was refilled with
        // the full set.
        Assert.Equal(manager.nameList.Order(), Enumerable.Range(0, 8).Select(_ => manager.RequestName()!).Order());
        Assert.Null(Manager("").RequestName());
    }

    [Fact]
    public void Two_riders_spawned_before_the_start_take_the_first_two_names_of_the_queue()
    {
        var race = new RaceFixture();
        // Copied before any frame runs, because the riders remove these names from the queue as
        // they take them.
        var queued = race.Naming.nameQueue.Take(2).ToList();
        race.Frames(1);
        race.Spawner.OnPreStart();
        race.Frames(1);
        Assert.Equal(queued, [race.Ai(0).GetMyName(), race.Ai(1).GetMyName()]);
        Assert.Equal(queued[0], LabelOf(race.Ai(0)).nameText!.Text);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_name_handed_over_before_the_first_frame_stays_only_once_the_race_has_started(bool started, bool kept)
    {
        var race = new RaceFixture();
        race.Frames(1);
        if (started) race.StartRace();
        // Peek leaves the name in the queue, so it is the one the rider takes if "Handed" is
        // dropped.
        var fresh = race.Naming.nameQueue.Peek();
        var rider = race.NoobTemplate.Create(new Vector3(-8f, 0f, 0f), Quaternion.Identity).GetComponent<IManager>()!;
        rider.SetUpManager(PlayableType.noob, "Handed", Vector3.Zero, [0, 0, 0, 0]);
        race.Frames(1);
        Assert.Equal(kept ? "Handed" : fresh, rider.GetMyName());
        Assert.Equal(rider.GetMyName(), LabelOf(rider).nameText!.Text);
    }

    [Fact]
    public void A_label_with_no_name_to_take_keeps_its_authored_text()
    {
        var race = new RaceFixture();
        // The source text is emptied along with the queue, since a drained queue is otherwise
        // filled again.
        race.Naming.nameQueue.Clear();
        race.Naming.stringOfNames = "";
        race.Frames(1);
        race.Spawner.OnPreStart();
        race.Frames(1);
        Assert.Equal("", race.Ai(0).GetMyName());
        Assert.Equal("authored", LabelOf(race.Ai(0)).nameText!.Text);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(180f, 0f, 0f)]
    [InlineData(-120f, 30f, 75f)]
    public void The_label_floats_above_the_riders_root_and_faces_the_camera_however_the_rider_turns(float pitch, float yaw, float roll)
    {
        var race = new RaceFixture();
        race.Frames(1);
        race.Spawner.OnPreStart();
        race.Frames(1);
        var rider = race.Ai(0).GetMyTransform();
        rider.Position = new Vector3(-8f, 3f, 20f);
        rider.EulerAngles = new Vector3(pitch, yaw, roll);
        race.Frames(2);

        var label = LabelOf(race.Ai(0)).Transform;
        // The height is added along the world's y axis, not the rider's, so at a pitch of 180 the
        // label still hangs above.
        Assert.Equal(0f, Vector3.Distance(rider.Position + new Vector3(0f, NamingCanvasPositioning.LabelHeight, 0f), label.Position), 1e-4f);
        var toCamera = Vector3.Normalize(Camera.Main!.Transform.Position - label.Position);
        // A dot product of 1 between unit vectors means that they point the same way.
        Assert.Equal(1f, Vector3.Dot(label.Forward, toCamera), 1e-4f);
    }
}
