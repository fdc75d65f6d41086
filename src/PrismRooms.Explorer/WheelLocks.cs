namespace PrismRooms.Explorer;

using System.Globalization;
using System.Reflection;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Exploring;
using PrismRooms.Engine.Scripting;
using PrismRooms.Game.Locks;

/// <summary>One wheel, dial or letter of a combination lock.</summary>
/// <param name="Forward">The button that turns it on by one position.</param>
/// <param name="Reading">What the wheel shows now, in the terms its lock compares.</param>
/// <param name="Target">What it shows at the answer.</param>
internal sealed record Wheel(Script Forward, Func<string> Reading, string Target, int Positions);

/// <summary>
/// A lock made of wheels. Its wheels' positions (and the labels and pictures that show them) are read by
/// no script but the lock's own opening test, so the explorer stands for them by one fact: whether the
/// lock reads its answer. See docs/room-explorer.md for why that keeps the search complete.
/// </summary>
internal sealed class WheelLock
{
    public WheelLock(string name, List<Wheel> wheels, List<Script> buttons)
    {
        Name = name;
        Wheels = wheels;
        Buttons = buttons;
    }

    public string Name { get; }
    public List<Wheel> Wheels { get; }

    /// <summary>Every button of the lock (a letter wheel has one each way).</summary>
    public List<Script> Buttons { get; }

    public bool AtAnswer => Wheels.All(w => w.Reading() == w.Target);

    /// <summary>What the lock's opening wrote the first time it opened (fields beside its own parts, with
    /// their values), or null while it has not opened in the walk.</summary>
    public List<(object Target, string Field, Func<object, object?> Read, object? Value)>? Opening { get; private set; }

    /// <summary>True when the room holds what the lock's opening writes: opening it again changes nothing.</summary>
    public bool OpenNow => Hold(Opening);

    /// <summary>True when every field written holds the value written (false for none learned).</summary>
    public static bool Hold(List<(object Target, string Field, Func<object, object?> Read, object? Value)>? writes)
    {
        if (writes == null) return false;
        foreach (var (target, _, read, value) in writes) if (!Same(read(target), value)) return false;
        return true;
    }

    /// <summary>
    /// Learns what the opening wrote, from the game before and after the lock was turned to its answer and
    /// opened: every field that changed but the lock's own parts (omitted from the digest), sounds, the
    /// labels' redraw counters and which hooks have run. After that, checks that the opening wrote the same.
    /// </summary>
    public void Opened(RuntimeSnapshot? before, Func<RuntimeSnapshot> capture, StateDigest digest)
    {
        if (Opening != null || before == null)
        {
            if (!OpenNow) throw new InvalidOperationException($"{Name} opened with other writes than the first time it opened");
            return;
        }
        Opening = Writes(before, capture(), digest);
    }

    /// <summary>The fields that changed from one snapshot to another, with their values now, but for what
    /// the digest leaves out (a lock's own parts), sounds, the labels' redraw counters and which hooks ran.</summary>
    public static List<(object Target, string Field, Func<object, object?> Read, object? Value)> Writes(RuntimeSnapshot before, RuntimeSnapshot after, StateDigest digest)
    {
        var writes = new List<(object, string, Func<object, object?>, object?)>();
        foreach (var (target, field) in after.ChangedSince(before))
        {
            if (target is AudioSource || field is "<Version>k__BackingField" or "State" || digest.Omits(target, field)) continue;
            var table = FieldTable.Of(target.GetType());
            int i = Array.FindIndex(table.Fields, f => f.Name == field);
            if (i < 0) continue;
            var read = table.Getters[i];
            writes.Add((target, field, read, Copy(read(target))));
        }
        return writes;
    }

    private static object? Copy(object? v) => v is Array a ? a.Clone() : v;

    public static bool Same(object? a, object? b) =>
        a is Array x && b is Array y ? System.Collections.StructuralComparisons.StructuralEqualityComparer.Equals(x, y) : Equals(a, b);

    /// <summary>
    /// Null (or why not) when what a press on the lock changes short of opening it (the wheels, the labels and pictures
    /// that show them, the buttons' pressed looks) is private to the lock: no script outside it refers to any
    /// of those objects or their parts, and no pressed look takes presses. Then a press elsewhere cannot tell
    /// whether one of the lock's presses is still waiting out its flash.
    /// </summary>
    public string? KeepsToItself(IEnumerable<Script> scripts, IReadOnlySet<Script> unseen, IEnumerable<PrismRooms.Engine.Objects.Follower> followers)
    {
        var shows = new List<object>();
        foreach (var b in Buttons)
        {
            foreach (var f in b.GetType().GetFields())
            {
                if (f.Name is "number_text" or "alp_text" or "door_text" && f.GetValue(b) is TextLabel label) shows.Add(label.Owner);
                if (f.FieldType == typeof(Transform) && f.GetValue(b) is Transform t && f.Name is not "maincamera" && PositionField(b.GetType())?.Name == "angle") shows.Add(t.Owner);
            }
        }
        return Private(Buttons, shows, scripts, unseen, followers);
    }

    /// <summary>
    /// Null (or why not) when a lock's buttons and the given parts of it (objects, components) are private to
    /// the lock: the buttons do nothing of their own at the press or after the flash, no script outside the
    /// lock refers to any of those objects or their components, no object's showing follows one of those
    /// objects, and no pressed look takes presses.
    /// </summary>
    public static string? Private(IReadOnlyList<Script> lockButtons, IEnumerable<object> parts, IEnumerable<Script> scripts, IReadOnlySet<Script> unseen,
        IEnumerable<PrismRooms.Engine.Objects.Follower> followers)
    {
        var own = new HashSet<object>(ReferenceEqualityComparer.Instance);
        void AddObject(PrismRooms.Engine.Objects.SceneObject o)
        {
            own.Add(o);
            foreach (var c in o.Components) own.Add(c);
        }
        foreach (var part in parts)
        {
            if (part is PrismRooms.Engine.Objects.SceneObject o) AddObject(o);
            else if (part is Component c) { own.Add(c); AddObject(c.Owner); }
            else own.Add(part);
        }
        foreach (var b in lockButtons)
        {
            // A button that does more at its press or after its flash than turn its wheel is not plain.
            foreach (var hook in new[] { "Pressed", "AfterFlash" })
            {
                if (b.GetType().GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic)?.DeclaringType != typeof(LockButton)) return $"{b.GetType().Name} does more in {hook}";
            }
            AddObject(b.Owner);
            var look = b.GetType().GetProperty("Look", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(b);
            if (look == null) continue;
            // A lit sprite takes no presses (hit tests go by colliders and images); a shown object might.
            if (look.GetType().GetField("_sprite", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(look) is Sprite sprite) own.Add(sprite);
            if (look.GetType().GetField("_object", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(look) is PrismRooms.Engine.Objects.SceneObject shown)
            {
                if (TakesPresses(shown)) return $"the pressed look {shown.Path} takes presses";
                AddObject(shown);
            }
        }
        foreach (var f in followers)
        {
            if (f.Source != null && own.Contains(f.Source) || f.NotSource != null && own.Contains(f.NotSource)) return $"{f.Object.Path} follows it";
        }
        var buttons = lockButtons.ToHashSet();
        foreach (var s in scripts)
        {
            if (buttons.Contains(s) || unseen.Contains(s)) continue;
            var table = FieldTable.Of(s.GetType());
            for (int i = 0; i < table.Fields.Length; i++)
            {
                var f = table.Fields[i];
                if (f.FieldType.IsValueType || f.FieldType == typeof(string) || f.Name is "_owner") continue;
                var v = table.Getters[i](s);
                if (v != null && own.Contains(v)) return $"{s.Owner.Path} {s.GetType().Name}.{f.Name} refers to it";
                if (v is System.Collections.IEnumerable list) foreach (var item in list) if (item != null && own.Contains(item)) return $"{s.Owner.Path} {s.GetType().Name}.{f.Name} refers to it";
            }
        }
        return null;
    }

    /// <summary>
    /// Finds the wheel locks among a scene's scripts: lock buttons holding a position (`number`, `alp` or
    /// `angle`), grouped by lock, each wheel matched to its place in the answer. A lock whose answer cannot be
    /// matched this way is left out (and explored press by press).
    /// </summary>
    public static List<WheelLock> Find(IEnumerable<Script> scripts, StateDigest digest, List<string> notes)
    {
        var found = new List<WheelLock>();
        // A family is every lock button of one lock: a letter wheel's backward button holds no letter of
        // its own but steps its forward button's.
        var byFamily = scripts.Where(s => s is LockButton).GroupBy(s => Family(s.GetType()))
            .Where(g => g.Any(s => PositionField(s.GetType()) != null));
        foreach (var family in byFamily)
        {
            var buttons = family.OrderBy(s => PositionField(s.GetType()) == null).ToList();
            var wheels = Match(buttons);
            if (wheels == null)
            {
                notes.Add($"{family.Key}: its answer could not be matched to its wheels, so every position is explored");
                continue;
            }
            foreach (var b in buttons)
            {
                if (PositionField(b.GetType()) is { } position) digest.Omit(b, position.Name);
                foreach (var f in b.GetType().GetFields())
                {
                    // The label and picture that show a position are part of it.
                    if (f.Name is "number_text" or "alp_text" or "door_text" && f.GetValue(b) is TextLabel label) digest.Omit(label, "_text");
                    if (f.FieldType == typeof(Transform) && f.GetValue(b) is Transform t && f.Name is not "maincamera"  && PositionField(b.GetType())?.Name == "angle") digest.Omit(t, "<LocalEulerAngles>k__BackingField");
                }
            }
            found.Add(new WheelLock(family.Key, wheels, buttons));
        }
        return found;
    }

    /// <summary>True when the object or anything under it can take a press.</summary>
    public static bool TakesPresses(PrismRooms.Engine.Objects.SceneObject o) =>
        o.Get<BoxCollider2D>() != null || o.Get<UIImage>() is { HitTest: true } || o.Children.Any(TakesPresses);

    /// <summary>
    /// Leaves out of the digest what the far views' copies of locks show (a mirrored digit or lit tile, a
    /// mirrored dial's turn, a mirrored slider's height) and which item each filled hole is seen to hold
    /// (<c>PlacedLooks</c>: its looks and its own record of them), when no other script refers to the copy or
    /// look, nothing follows it and it takes no presses: what no script reads and no press can tell cannot
    /// make two states behave apart.
    /// Returns the copying scripts whose work is left out (they see a lock's parts but no one sees them).
    /// </summary>
    public static HashSet<Script> LeaveOutCopies(List<Script> scripts, StateDigest digest, IEnumerable<PrismRooms.Engine.Objects.Follower> followers)
    {
        var copies = scripts.Where(s => s is PrismRooms.Game.Core.Mirror or PrismRooms.Game.Core.AngleMirror or PrismRooms.Game.Core.SlideMirror or PrismRooms.Game.Core.PlacedLooks).ToList();
        var referred = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var s in scripts)
        {
            if (copies.Contains(s)) continue;
            var table = FieldTable.Of(s.GetType());
            for (int i = 0; i < table.Fields.Length; i++)
            {
                var f = table.Fields[i];
                if (f.FieldType.IsValueType || f.FieldType == typeof(string) || f.Name is "_owner") continue;
                var v = table.Getters[i](s);
                if (v != null) referred.Add(v);
                if (v is System.Collections.IEnumerable list and not string) foreach (var item in list) if (item != null) referred.Add(item);
            }
        }
        foreach (var f in followers)
        {
            if (f.Source != null) referred.Add(f.Source);
            if (f.NotSource != null) referred.Add(f.NotSource);
        }
        var left = new HashSet<Script>();
        foreach (var c in copies)
        {
            if (c is PrismRooms.Game.Core.PlacedLooks placed)
            {
                // Which item a filled hole is seen to hold: looks that only this script shows and hides.
                if (placed.looks.Any(l => TakesPresses(l) || referred.Contains(l) || l.Components.Any(referred.Contains))) continue;
                digest.Omit(placed, "_held");
                foreach (var l in placed.looks) digest.Omit(l, "_shown");
                left.Add(c);
                continue;
            }
            var o = c.Owner;
            if (TakesPresses(o) || referred.Contains(o) || o.Components.Any(referred.Contains)) continue;
            if (c is PrismRooms.Game.Core.Mirror)
            {
                if (o.Get<TextLabel>() is { } label) digest.Omit(label, "_text");
                if (o.Get<Sprite>() is { } sprite) digest.Omit(sprite, "<Enabled>k__BackingField");
            }
            else if (c is PrismRooms.Game.Core.AngleMirror) digest.Omit(o.Transform, "<LocalEulerAngles>k__BackingField");
            else digest.Omit(o.Transform, "_localPosition");
            left.Add(c);
        }
        return left;
    }

    private static string Family(Type t) => t.Name.Replace("_az_", "_").Replace("_za_", "_");

    private static FieldInfo? PositionField(Type t) =>
        t.GetField("number") is { FieldType: var n } f1 && n == typeof(int) ? f1 :
        t.GetField("alp") is { FieldType: var a } f2 && a == typeof(int) ? f2 :
        t.GetField("angle") is { FieldType: var g } f3 && g == typeof(float) ? f3 : null;

    private static List<Wheel>? Match(List<Script> buttons)
    {
        var first = buttons[0];
        var type = first.GetType();
        var pos = PositionField(type)!;
        // Locks that read their code back from the labels: text1, text2, ... in answer order.
        var texts = Numbered<TextLabel>(first, "text");
        var code = StaticText(buttons, "Answer") ?? StaticText(buttons, "Code");
        if (texts.Count > 0 && code != null && code.Length == texts.Count)
        {
            var wheels = new List<Wheel>();
            for (int i = 0; i < texts.Count; i++)
            {
                var label = texts[i];
                var forward = buttons.FirstOrDefault(b => OwnLabel(b) == label && !b.GetType().Name.Contains("_za_", StringComparison.Ordinal));
                if (forward == null) return null;
                int positions = pos.Name == "alp" ? 26 : 10;
                wheels.Add(new Wheel(forward, () => label.Text, code[i].ToString(), positions));
            }
            return wheels;
        }
        // Digit wheels named Number1, Number2, ... with an int[] answer.
        var numbered = Numbered<Script>(first, "Number");
        if (numbered.Count > 0 && type.GetField("Answer", BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public)?.GetValue(null) is int[] answer && answer.Length == numbered.Count)
        {
            return numbered.Select((w, i) => new Wheel(w, () => ((int)pos.GetValue(w)!).ToString(CultureInfo.InvariantCulture),
                answer[i].ToString(CultureInfo.InvariantCulture), 10)).ToList();
        }
        // Dials: a field of the lock's own type for each dial, and a constant named after it for its angle.
        var dials = type.GetFields().Where(f => f.FieldType == type).ToList();
        if (dials.Count > 0 && pos.Name == "angle")
        {
            var wheels = new List<Wheel>();
            var step = (float?)type.GetField("Step")?.GetValue(null);
            var last = (float?)type.GetField("Last")?.GetValue(null);
            if (step == null || last == null) return null;
            foreach (var f in dials)
            {
                var constName = char.ToUpperInvariant(f.Name[0]) + f.Name.Split('_')[0][1..];
                if (type.GetField(constName, BindingFlags.Static | BindingFlags.Public)?.GetValue(null) is not float target) return null;
                var dial = (Script)f.GetValue(first)!;
                wheels.Add(new Wheel(dial, () => ((float)pos.GetValue(dial)!).ToString(CultureInfo.InvariantCulture),
                    target.ToString(CultureInfo.InvariantCulture), (int)Math.Round(-last.Value / step.Value) + 1));
            }
            return wheels;
        }
        return null;
    }

    private static TextLabel? OwnLabel(Script s) =>
        (s.GetType().GetField("alp_text") ?? s.GetType().GetField("number_text"))?.GetValue(s) as TextLabel;

    private static string? StaticText(List<Script> buttons, string name) =>
        buttons.Select(b => b.GetType().GetField(name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)?.GetValue(null))
            .OfType<string>().FirstOrDefault();

    private static List<T> Numbered<T>(Script s, string prefix) where T : class
    {
        var list = new List<T>();
        for (int i = 1; s.GetType().GetField(prefix + i) is { } f && f.GetValue(s) is T v; i++) list.Add(v);
        return list;
    }
}
