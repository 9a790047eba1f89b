/*
 * Builds the level's JSON by hand, so field order, indentation and number format are fixed here.
 * Write emits the header, objects, spawn, finish and route in turn; WriteObject lays out one
 * object over several lines, and Inline packs nested objects onto one. All of them share one
 * Writer, which holds the scale, the text so far and the indent depth, so each Push needs its Pop.
 * Lengths go through the Writer's Len methods, while angles, times and speeds go straight to Num
 * and stay unscaled.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.Generation;

/// <summary>
/// Writes a <see cref="LevelPlan"/> as a level file: lengths go from metres into the level's own units
/// (metres ÷ scale), numbers are rounded to millimetres of the file and written the same way on every machine.
/// </summary>
public static class LevelPlanWriter
{
    public static string Write(LevelPlan plan)
    {
        float scale = LevelRules.ScaleOf(plan.Level);
        var w = new Writer(scale);
        w.Line("{");
        w.Push();
        w.Field("format", LevelData.CurrentFormat.ToString(CultureInfo.InvariantCulture));
        w.Field("level", plan.Level.ToString(CultureInfo.InvariantCulture));
        w.Field("title", Quote(plan.Title));
        w.Field("scale", Num(scale));
        w.Field("ground", w.Len2(plan.Ground));
        w.Line("\"objects\": [");
        w.Push();
        for (int i = 0; i < plan.Objects.Count; i++) WriteObject(w, plan.Objects[i], i == plan.Objects.Count - 1);
        w.Pop();
        w.Line("],");
        w.Field("spawn", $"{{\"position\": {w.Len3(plan.Spawn)}, \"yaw\": {Num(Yaw(plan.SpawnYaw))}}}");
        w.Field("finish", $"{{\"position\": {w.Len3(plan.Finish)}, \"yaw\": {Num(Yaw(plan.FinishYaw))}, \"size\": {w.Len3(plan.FinishSize)}}}");
        // Written with Line rather than Field because Field always ends in a comma, which JSON
        // does not allow after the last member.
        w.Line("\"route\": [");
        w.Push();
        for (int i = 0; i < plan.Route.Count; i++)
        {
            var p = plan.Route[i];
            // A null speed leaves the field out, while 0 is written, since 0 means stop and wait.
            // A point's pivot and turn are not written.
            var speed = p.Speed is { } s ? $", \"speed\": {Num(s)}" : "";
            w.Line($"{{\"position\": {w.Len2(p.Position)}, \"gear\": \"{(p.Reverse ? "reverse" : "forward")}\"{speed}}}{(i < plan.Route.Count - 1 ? "," : "")}");
        }
        w.Pop();
        w.Line("]");
        w.Pop();
        w.Line("}");
        return w.ToString();
    }

    /// <summary>
    /// Collects the fields first, because most are optional and only the finished list shows which
    /// one goes without a comma. Role, room and anchoring stay out of the file.
    /// </summary>
    private static void WriteObject(Writer w, PlanObject o, bool last)
    {
        w.Line("{");
        w.Push();
        var fields = new List<(string, string)> { ("type", Quote(o.Type)) };
        if (o.Name is not null) fields.Add(("name", Quote(o.Name)));
        fields.Add(("position", w.Len3(o.Position)));
        // Only an exact 0 is left out; a yaw of 360 is still written, as 0.0.
        if (o.Yaw != 0) fields.Add(("yaw", Num(Yaw(o.Yaw))));
        if (o.Size is { } s) fields.Add(("size", w.Len3(s)));
        if (o.Tag is not null) fields.Add(("tag", Quote(o.Tag)));
        if (o.Color is not null) fields.Add(("color", Quote(o.Color)));
        if (o.Turntable is { } t)
        {
            // The entry heading is wrapped into [0, 360), but "to" is written as held, so -90
            // stays -90.0.
            string entry = t.Entry is { } e ? $", \"entry\": {Num(Yaw(e))}" : "";
            string obstacles = t.Obstacles is { Count: > 0 } list ? $", \"obstacles\": [{string.Join(", ", list.Select(x => Inline(w, x)))}]" : "";
            fields.Add(("turntable", $"{{\"radius\": {w.Len(t.Radius)}, \"to\": {Num(t.To)}{entry}{obstacles}}}"));
        }
        if (o.Lift is { } l)
            fields.Add(("lift", $"{{\"target\": {w.Len3(l.Target)}, \"speed\": {Num(l.Speed)}}}"));
        if (o.MineBlinks is { } blinks)
            fields.Add(("mine", $"{{\"kind\": \"{(blinks ? "blink" : "collide")}\"}}"));
        if (o.Bars is { } b)
        {
            var bars = string.Join(", ", b.Bars.Select(bar => Inline(w, bar)));
            fields.Add(("bars", $"{{\"bars\": [{bars}], \"open_time\": {Num(b.OpenTime)}, \"close_time\": {Num(b.CloseTime)}}}"));
        }
        if (o.Animation is { } a)
        {
            // Rotation keys are degrees and must not be divided by the scale; keys of any other
            // property are written as lengths.
            var tracks = string.Join(", ", a.Tracks.Select(tr =>
                $"{{\"property\": \"{tr.Property}\", \"keys\": [{string.Join(", ", tr.Keys.Select(k => $"{{\"time\": {Num(k.Time)}, \"value\": {(tr.Property == "rotation" ? Vec(k.Value) : w.Len3(k.Value))}}}"))}]}}"));
            fields.Add(("animation", $"{{\"length\": {Num(a.Length)}, \"offset\": {Num(a.Offset)}, \"tracks\": [{tracks}]}}"));
        }
        for (int i = 0; i < fields.Count; i++)
            w.Line($"\"{fields[i].Item1}\": {fields[i].Item2}{(i < fields.Count - 1 ? "," : "")}");
        w.Pop();
        w.Line(last ? "}" : "},");
    }

    /// <summary>An object inside another's block (a bar, a turntable's obstacle) on one line: type, position, size and yaw.</summary>
    private static string Inline(Writer w, PlanObject o)
        => $"{{\"type\": \"{o.Type}\", \"position\": {w.Len3(o.Position)}, \"size\": {w.Len3(o.RealSize)}{(o.Yaw != 0 ? $", \"yaw\": {Num(Yaw(o.Yaw))}" : "")}}}";

    /// <summary>Headings are written in [0, 360).</summary>
    private static float Yaw(float yaw)
    {
        // The remainder keeps the sign of the input: -90 stays -90 here and becomes 270 on the
        // next line.
        float y = yaw % 360f;
        if (y < 0) y += 360f;
        // Tested after rounding as Num does: 359.9996 would otherwise be written as 360.0.
        return MathF.Round(y, 3) >= 360f ? 0f : y;
    }

    /// <summary>
    /// Adds the quotes and escapes the text. Inline types and track properties bypass this, so they
    /// must need no escaping.
    /// </summary>
    private static string Quote(string s) => System.Text.Json.JsonSerializer.Serialize(s, ToolsJson.Default.String);

    public static string Num(float v)
    {
        double r = Math.Round((double)v, 3, MidpointRounding.AwayFromZero);
        if (r == 0) r = 0; // no "-0"
        // One to three decimals: 2 gives 2.0 and 1.25 stays 1.25.
        return r.ToString("0.0##", CultureInfo.InvariantCulture);
    }

    private static string Vec(Vector3 v) => $"[{Num(v.X)}, {Num(v.Y)}, {Num(v.Z)}]";

    private sealed class Writer(float scale)
    {
        private readonly StringBuilder sb = new();
        private int depth;
        public void Push() => depth++;
        public void Pop() => depth--;
        /// <summary>
        /// A fixed '\n' keeps the bytes the same on every platform.
        /// </summary>
        public void Line(string s) => sb.Append(' ', depth * 2).Append(s).Append('\n');
        public void Field(string name, string value) => Line($"\"{name}\": {value},");
        /// <summary>
        /// At a scale of 1.5, 3 metres are written as 2.0.
        /// </summary>
        public string Len(float metres) => Num(metres / scale);
        public string Len2(Vector2 v) => $"[{Len(v.X)}, {Len(v.Y)}]";
        public string Len3(Vector3 v) => $"[{Len(v.X)}, {Len(v.Y)}, {Len(v.Z)}]";
        public override string ToString() => sb.ToString();
    }
}
