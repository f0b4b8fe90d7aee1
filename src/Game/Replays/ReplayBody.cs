/*
 * Turns a recorded race into bytes and back. Write and Read mirror each other field by field:
 * start, frame count, frame times, button runs, presses, poses, waypoints, final hash. Nothing in
 * the data names a field, so a change to one side needs the same change in the other. Frame times
 * come before the button runs because the reader needs them to build each frame. Differences are
 * taken against running values that both sides update alike, so lists are coded strictly from
 * first to last. Data that Read cannot accept ends in a ReplayRefusedException.
 */
using System.Numerics;
using Derby.Host.Time;

namespace Derby.Game.Replays;

/// <summary>
/// The body before compression. Frame times are runs of repeats, microsecond differences or raw
/// values; the button is runs of unchanged states; poses are differences from a straight-line
/// prediction of the last two, in millimetres and 1/32767 of a rotation component.
/// </summary>
internal static class ReplayBody
{
    /// <summary>
    /// The low two bits of a frame-time number are its tag and the bits above them its value: a
    /// repeat of 5 is 5 shifted left by 2, or 20. Tag 3 has no meaning and is refused.
    /// </summary>
    private const int RepeatTag = 0, MicrosTag = 1, RawTag = 2, TagBits = 2;
    /// <summary>
    /// KnownStateBits is the sum of the three flags; a further flag must be added to it, or the
    /// reader refuses the state.
    /// </summary>
    private const byte HeldBit = 1, PointerDownBit = 2, CapturedBit = 4, KnownStateBits = 7;
    private const string Body = "body";

    public static byte[] Write(Replay replay)
    {
        var w = new ByteWriter();
        WriteStart(w, replay.Start);
        w.VarUInt((ulong)replay.Frames.Count);
        WriteFrameTimes(w, replay.Frames);
        WriteButton(w, replay.Frames);
        w.VarUInt((ulong)replay.Presses.Count);
        int lastFrame = 0;
        foreach (var p in replay.Presses)
        {
            // Stored as the step from the previous press, unsigned, so presses must be in frame
            // order: frames 10, 10 and 25 give 10, 0 and 15.
            w.VarUInt((ulong)(p.Frame - lastFrame));
            lastFrame = p.Frame;
            w.Float(p.X);
            w.Float(p.Y);
            w.Float(p.ScreenWidth);
            w.Float(p.ScreenHeight);
        }
        WritePoses(w, replay.Poses);
        w.VarUInt((ulong)replay.Waypoints.Count);
        foreach (var wp in replay.Waypoints)
        {
            w.Float(wp.Z);
            w.Float(wp.Time);
        }
        w.Int64((long)replay.FinalPoseHash);
        return w.ToArray();
    }

    public static Replay Read(byte[] data, ReplayHeader header)
    {
        var r = new ByteReader(data, Body);
        var start = ReadStart(ref r);
        // Bounded before any array is sized from it, so a damaged count cannot ask for a huge
        // allocation.
        int frameCount = r.Count(ReplayFormat.MaxFrames, "frames");
        var times = ReadFrameTimes(ref r, frameCount);
        var frames = ReadButton(ref r, times);
        int pressCount = r.Count(Math.Min(frameCount, ReplayFormat.MaxPresses), "pointer presses");
        var presses = new PointerPress[pressCount];
        int frame = 0;
        for (int i = 0; i < pressCount; i++)
        {
            frame += r.Count(frameCount, "frames between presses");
            // Checked after every step, so the running total is refused before it can pass twice
            // the frame count.
            if (frame > frameCount) throw new ReplayRefusedException("the body places a press after its last frame");
            // C# evaluates arguments left to right, which makes these reads follow the written
            // order X, Y, width, height.
            presses[i] = new PointerPress(frame, r.Float(), r.Float(), r.Float(), r.Float());
            var p = presses[i];
            // The negated comparisons also catch NaN, which a plain "<= 0" would let through. The
            // product is infinite when a side is, or when two finite sides multiply beyond a
            // float.
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !(p.ScreenWidth > 0f) || !(p.ScreenHeight > 0f) || !float.IsFinite(p.ScreenWidth * p.ScreenHeight))
                throw new ReplayRefusedException("the body holds a pointer press out of range");
        }
        var poses = ReadPoses(ref r, frameCount);
        var waypoints = new WaypointTime[r.Count(ReplayFormat.MaxWaypoints, "waypoints")];
        for (int i = 0; i < waypoints.Length; i++) waypoints[i] = new WaypointTime(r.Float(), r.Float());
        ulong hash = (ulong)r.Int64();
        r.End();
        return new Replay
        {
            Header = header, Start = start, Frames = frames, Presses = presses, Poses = poses, Waypoints = waypoints,
            FinalPoseHash = hash,
        };
    }

    private static void WriteStart(ByteWriter w, RaceStart s)
    {
        w.Double(s.Clocks.GameTime);
        w.Double(s.Clocks.RealTime);
        w.Float(s.Clocks.Accumulator);
        w.Int64(s.Clocks.FrameCount);
        // One bit a flag: a fixed level with hold-to-boost gives 1 + 8 = 9. ReadStart refuses
        // anything above 15, so a fifth flag has to raise that limit too.
        w.Byte((byte)((s.FixedLevel ? 1 : 0) | (s.HeldBefore ? 2 : 0) | (s.PointerDownBefore ? 4 : 0) | (s.HoldToBoost ? 8 : 0)));
        w.Text(s.SavedValues);
    }

    private static RaceStart ReadStart(ref ByteReader r)
    {
        var clocks = new ClockState(r.Double(), r.Double(), r.Float(), r.Int64());
        // The clocks are checked before they can seed a re-run; the accumulator may hold at most
        // one fixed step.
        if (!InRange(clocks.GameTime, MaxClockSeconds) || !InRange(clocks.RealTime, MaxClockSeconds)
            || !InRange(clocks.Accumulator, Engine.FixedStep) || clocks.FrameCount is < 0 or > MaxClockFrames)
            throw new ReplayRefusedException("the body's starting clocks are out of range");
        byte flags = r.Byte();
        if (flags > 15) throw new ReplayRefusedException("the body's starting flags are unknown");
        // The text is read inside the initializer. As the only read there its place does not
        // matter, but a second one would make the order of the properties part of the format.
        return new RaceStart
        {
            Clocks = clocks, FixedLevel = (flags & 1) != 0, HeldBefore = (flags & 2) != 0, PointerDownBefore = (flags & 4) != 0,
            HoldToBoost = (flags & 8) != 0,
            SavedValues = r.Text(ReplayFormat.MaxSavedValuesLength, "saved values"),
        };
    }

    /// <summary>A year of play: no run's clocks get further.</summary>
    private const double MaxClockSeconds = 365.0 * 24 * 3600;
    /// <summary>
    /// A thousand frames for each second of that year, 31,536,000,000, which is more than an int
    /// holds.
    /// </summary>
    private const long MaxClockFrames = (long)(MaxClockSeconds * 1000);

    /// <summary>
    /// NaN fails both comparisons and so counts as out of range.
    /// </summary>
    private static bool InRange(double value, double max) => value >= 0 && value <= max;

    /// <summary>
    /// Times of 16000, 16000, 16000 and 17000 microseconds that divide back exactly become a
    /// difference of 16000, a repeat of 2 and a difference of 1000, written as the numbers 128001,
    /// 8 and 8001.
    /// </summary>
    private static void WriteFrameTimes(ByteWriter w, IReadOnlyList<ReplayFrame> frames)
    {
        uint lastBits = 0;
        int lastMicros = 0, repeats = 0;
        for (int i = 0; i < frames.Count; i++)
        {
            float dt = frames[i].Elapsed;
            uint bits = BitConverter.SingleToUInt32Bits(dt);
            // Bits are compared, not floats, so 0 and −0 stay distinct. The test on i matters
            // because lastBits starts as the bits of 0: a first frame of 0 would otherwise count
            // as a repeat of nothing, which the reader refuses.
            if (i > 0 && bits == lastBits)
            {
                repeats++;
                continue;
            }
            // A repeat refers to the time before it, so the pending run must go out ahead of the
            // new value.
            if (repeats > 0) w.VarUInt(((ulong)repeats << TagBits) | RepeatTag);
            repeats = 0;
            int micros = ReplayFormat.Microseconds(dt);
            // Whole microseconds are used only when the reader's own division gives back the
            // identical float; any other time goes out as its raw four bytes.
            if (dt >= 0f && BitConverter.SingleToUInt32Bits(micros / ReplayFormat.MicrosecondsPerSecond) == bits)
            {
                // Folds the sign into the lowest bit so that small differences stay short: 1000
                // becomes 2000 and −1000 becomes 1999. The tag is then added below.
                w.VarUInt(((ulong)((long)(micros - lastMicros) << 1 ^ (long)(micros - lastMicros) >> 63) << TagBits) | MicrosTag);
                lastMicros = micros;
            }
            else
            {
                // lastMicros is left alone here, and in the reader's raw case too, so the next
                // difference counts from the last time coded in microseconds.
                w.VarUInt(RawTag);
                w.UInt32(bits);
            }
            lastBits = bits;
        }
        // A run that lasts to the final frame has no later value to flush it.
        if (repeats > 0) w.VarUInt(((ulong)repeats << TagBits) | RepeatTag);
    }

    private static float[] ReadFrameTimes(ref ByteReader r, int count)
    {
        var times = new float[count];
        int i = 0, lastMicros = 0;
        while (i < count)
        {
            ulong tag = r.VarUInt();
            ulong value = tag >> TagBits;
            switch ((int)(tag & 3))
            {
                case RepeatTag:
                    // Refuses a repeat with nothing before it, one of zero length, and one that
                    // would run past the end of the array.
                    if (i == 0 || value == 0 || value > (ulong)(count - i)) throw new ReplayRefusedException("the body's frame times do not add up");
                    for (ulong k = 0; k < value; k++, i++) times[i] = times[i - 1];
                    break;
                case MicrosTag:
                    // Undoes the sign folding: 1999 gives 999 with its bits inverted, −1000. The
                    // value has at most 62 bits, so the sum cannot overflow a long.
                    long micros = lastMicros + ((long)(value >> 1) ^ -(long)(value & 1));
                    // The cast cuts off any fraction of the limit, and the extra 1 leaves room for
                    // a longest step that was rounded up.
                    if (micros is < 0 or > (long)(Engine.MaxFrameStep * ReplayFormat.MicrosecondsPerSecond) + 1)
                        throw new ReplayRefusedException("the body holds a frame time out of range");
                    lastMicros = (int)micros;
                    times[i++] = lastMicros / ReplayFormat.MicrosecondsPerSecond;
                    break;
                case RawTag:
                    if (value != 0) throw new ReplayRefusedException("the body's frame times are malformed");
                    float dt = r.Float();
                    if (!(dt >= 0f && dt <= Engine.MaxFrameStep)) throw new ReplayRefusedException("the body holds a frame time out of range");
                    times[i++] = dt;
                    break;
                default:
                    throw new ReplayRefusedException("the body's frame times are malformed");
            }
        }
        return times;
    }

    private static void WriteButton(ByteWriter w, IReadOnlyList<ReplayFrame> frames)
    {
        int i = 0;
        // The run count stands ahead of the runs but is known only after them, so they are
        // collected in a buffer of their own. Three frames held with one touch, then two released
        // with none, and no pointer flags, give 2, then 3 1 1, then 2 0 0.
        var runs = new ByteWriter();
        int runCount = 0;
        while (i < frames.Count)
        {
            var f = frames[i];
            int run = 1;
            while (i + run < frames.Count && SameButton(frames[i + run], f)) run++;
            runs.VarUInt((ulong)run);
            runs.Byte((byte)((f.Held ? HeldBit : 0) | (f.PointerDown ? PointerDownBit : 0) | (f.PointerCaptured ? CapturedBit : 0)));
            runs.Byte(f.Touches);
            runCount++;
            i += run;
        }
        w.VarUInt((ulong)runCount);
        w.Bytes(runs.ToArray());
    }

    /// <summary>
    /// Elapsed is left out because times are coded separately. A field added to the runs must be
    /// compared here, or a change to it inside a run would be lost.
    /// </summary>
    private static bool SameButton(ReplayFrame a, ReplayFrame b) =>
        a.Held == b.Held && a.Touches == b.Touches && a.PointerDown == b.PointerDown && a.PointerCaptured == b.PointerCaptured;

    private static ReplayFrame[] ReadButton(ref ByteReader r, float[] times)
    {
        var frames = new ReplayFrame[times.Length];
        int runs = r.Count(times.Length, "button runs");
        int i = 0;
        for (int n = 0; n < runs; n++)
        {
            // Limited to the frames still unfilled, which keeps the loop below inside the array.
            int run = r.Count(times.Length - i, "frames in a button run");
            if (run == 0) throw new ReplayRefusedException("the body holds an empty button run");
            byte state = r.Byte();
            if ((state & ~KnownStateBits) != 0) throw new ReplayRefusedException("the body holds an unknown button state");
            byte touches = r.Byte();
            for (int k = 0; k < run; k++, i++)
                frames[i] = new ReplayFrame(times[i], (state & HeldBit) != 0, touches, (state & PointerDownBit) != 0, (state & CapturedBit) != 0);
        }
        // Runs that are valid one by one can still add up to too few frames, which would leave the
        // rest at their default values.
        if (i != times.Length) throw new ReplayRefusedException("the body's button runs do not cover its frames");
        return frames;
    }

    private static void WritePoses(ByteWriter w, IReadOnlyList<GhostPose> poses)
    {
        w.VarUInt((ulong)poses.Count);
        var predict = new PosePredictor();
        int lastFrame = 0, lastLife = 0;
        long lastMillis = 0;
        var values = new long[PosePredictor.Channels];
        foreach (var p in poses)
        {
            w.VarUInt((ulong)(p.Frame - lastFrame));
            lastFrame = p.Frame;
            // Turns the time back into whole milliseconds. Its difference is written signed,
            // whereas those of frame and life are unsigned and so must not decrease from pose to
            // pose.
            long millis = (long)MathF.Round(p.Time * GhostPose.MillisecondsPerSecond);
            w.VarInt(millis - lastMillis);
            lastMillis = millis;
            w.VarUInt((ulong)(p.Life - lastLife));
            lastLife = p.Life;
            PosePredictor.Quantize(p, values);
            predict.Write(w, values);
        }
    }

    private static GhostPose[] ReadPoses(ref ByteReader r, int frameCount)
    {
        var poses = new GhostPose[r.Count(ReplayFormat.MaxPoses, "poses")];
        var predict = new PosePredictor();
        int frame = 0, life = 0;
        long millis = 0;
        var values = new long[PosePredictor.Channels];
        for (int i = 0; i < poses.Length; i++)
        {
            frame += r.Count(frameCount, "frames between poses");
            if (frame > frameCount) throw new ReplayRefusedException("the body places a pose after its last frame");
            // Each step must fit an int, so the long total cannot overflow over the permitted
            // number of poses.
            millis += r.VarInt32();
            life += r.Count(ReplayFormat.MaxPoses, "lives");
            predict.Read(ref r, values);
            poses[i] = PosePredictor.Pose(frame, millis / GhostPose.MillisecondsPerSecond, life, values);
        }
        return poses;
    }

    /// <summary>Each channel is coded as its difference from 2·last − before: smooth motion costs a byte a channel.</summary>
    private sealed class PosePredictor
    {
        /// <summary>
        /// Three position channels come first, then four of rotation; Read picks its limit by that
        /// order.
        /// </summary>
        public const int Channels = 7;
        /// <summary>
        /// Keeps 2·last − before within three times this bound, far inside a long.
        /// </summary>
        private const long MaxValue = 1L << 40;
        private readonly long[] last = new long[Channels];
        private readonly long[] before = new long[Channels];
        /// <summary>
        /// Poses handled so far, which decides how much history a prediction may use.
        /// </summary>
        private int seen;

        public static void Quantize(GhostPose p, Span<long> values)
        {
            values[0] = Milli(p.Position.X);
            values[1] = Milli(p.Position.Y);
            values[2] = Milli(p.Position.Z);
            values[3] = Unit(p.Rotation.X);
            values[4] = Unit(p.Rotation.Y);
            values[5] = Unit(p.Rotation.Z);
            values[6] = Unit(p.Rotation.W);
        }

        /// <summary>
        /// Divides by the same scales as GhostPose.Quantized, so the whole numbers give back the
        /// floats it made.
        /// </summary>
        public static GhostPose Pose(int frame, float time, int life, ReadOnlySpan<long> v) => new(frame, time, life,
            new Vector3(v[0] / GhostPose.MillimetresPerUnit, v[1] / GhostPose.MillimetresPerUnit, v[2] / GhostPose.MillimetresPerUnit),
            new Quaternion(v[3] / GhostPose.RotationScale, v[4] / GhostPose.RotationScale, v[5] / GhostPose.RotationScale, v[6] / GhostPose.RotationScale));

        public void Write(ByteWriter w, ReadOnlySpan<long> values)
        {
            // Every channel is predicted before Shift runs, since Shift replaces the history the
            // predictions rest on.
            for (int c = 0; c < Channels; c++) w.VarInt(values[c] - Prediction(c));
            Shift(values);
        }

        public void Read(ref ByteReader r, Span<long> values)
        {
            for (int c = 0; c < Channels; c++)
            {
                long v = Prediction(c) + r.VarInt();
                // Rotation stops at 32767, the scaled form of the ±1 to which GhostPose.Quantized
                // clamps a component.
                long limit = c < 3 ? MaxValue : (long)GhostPose.RotationScale;
                if (v < -limit || v > limit) throw new ReplayRefusedException("the body holds a pose out of range");
                values[c] = v;
            }
            // The rebuilt values are kept, not the differences read, so the history equals the
            // writer's at the same pose.
            Shift(values);
        }

        /// <summary>
        /// With no history the value itself is written, with one pose the change from it, and after
        /// that the miss of a straight line: 1000, 1010 and 1021 give 1000, 10 and 1, the third
        /// being predicted as 1020.
        /// </summary>
        private long Prediction(int c) => seen switch { 0 => 0, 1 => last[c], _ => 2 * last[c] - before[c] };

        private void Shift(ReadOnlySpan<long> values)
        {
            for (int c = 0; c < Channels; c++)
            {
                // The older value is saved before it is overwritten. Values are copied one by one
                // because the caller reuses its array for the next pose.
                before[c] = last[c];
                last[c] = values[c];
            }
            seen++;
        }

        private static long Milli(float v) => (long)MathF.Round(v * GhostPose.MillimetresPerUnit);

        private static long Unit(float v) => (long)MathF.Round(v * GhostPose.RotationScale);
    }
}
