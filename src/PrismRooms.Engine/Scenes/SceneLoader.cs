/*
 * Turns scene YAML into a Scene by reading the object tree once, depth first, while queueing
 * whatever depends on objects or components that may not exist yet. Load finds and reads the file
 * and passes the text to LoadText, which parses it, calls ReadObject for each top-level entry and
 * then works off the queues: references, followers, component needs, collider sizes. The value
 * readers near the end return null or false on bad input, and problems met after parsing go
 * through Fault into one shared list. LoadText looks at that list last, and hands out the scene
 * only if it is empty.
 */
namespace PrismRooms.Engine.Scenes;

using System.Globalization;
using System.Numerics;
using System.Reflection;
using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using PrismRooms.Engine.Services;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

/// <summary>
/// Reads a scene file into a scene that is not running yet. Every fault is gathered, each naming file,
/// line, object path and field, and thrown together; a faulty scene is never handed over half-built.
/// Object references are resolved in a second pass, after every object exists.
/// </summary>
public sealed class SceneLoader
{
    /// <summary>
    /// The match is case-sensitive. A key added here also needs a case in ReadObject's switch or
    /// its own lookup there, or it is accepted and silently ignored; the message for unknown keys
    /// spells the list out by hand and must be kept in step.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "name", "shown", "position", "rotation", "children", "scripts",
        "sprite", "image", "text", "collider", "camera", "audio", "follows", "follows_not",
    };

    /// <summary>The largest position, size or offset in world units: the views sit within 100 units of the
    /// main one and a view is 17.78 units wide, so anything beyond this is a typing slip, never a place.</summary>
    public const float WorldLimit = 1000;

    /// <summary>The largest coordinate of a canvas rectangle, in pixels of the 1920x1080 reference frame.</summary>
    public const float FrameLimit = 20000;

    /// <summary>The largest text size, in reference pixels: a line as tall as the whole frame.</summary>
    public const float TextSizeLimit = 1080;

    private readonly GameRuntime _runtime;
    /// <summary>
    /// This list and the queues below fill up during a load and are not cleared, so a loader
    /// instance serves one scene: a second load on it would still see the first one's faults and
    /// objects.
    /// </summary>
    private readonly List<string> _faults = new();
    private readonly List<PendingReference> _references = new();
    /// <summary>
    /// One entry for each NeedsOnObjectAttribute on a script's class. The node is the class name's
    /// key in the file, so a fault points at the script's own line.
    /// </summary>
    private readonly List<(SceneObject Obj, Type Component, YamlNode Node, string Script)> _needs = new();
    /// <summary>
    /// Full path to object, such as "/views/main", with a leading slash and none at the end.
    /// References and follows look their targets up here.
    /// </summary>
    private readonly Dictionary<string, SceneObject> _byPath = new(StringComparer.Ordinal);
    /// <summary>
    /// SizeGiven tells a size written in the file from the component's default, which
    /// FinishColliders may replace.
    /// </summary>
    private readonly List<(BoxCollider2D Collider, bool SizeGiven)> _colliders = new();
    private readonly List<PendingFollow> _follows = new();
    private string _file = "";

    public SceneLoader(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Loads <c>content/scenes/NAME.yaml</c>.</summary>
    public Scene Load(string name)
    {
        // The null and empty test comes first because the later tests need a real string. Slashes
        // are refused separately, since IsSafeRelative also vets picture paths.
        if (string.IsNullOrEmpty(name) || !ContentLocator.IsSafeRelative(name) || name.Contains('/'))
            throw new SceneLoadException(name, new[] { $"'{name}' is not a scene name" });
        var path = _runtime.Content.ScenePath(name);
        if (!File.Exists(path))
            throw new SceneLoadException(name, new[] { $"content/scenes/{name}.yaml: no such scene file" });
        // Messages use this short form instead of the path on disk.
        var file = $"content/scenes/{name}.yaml";
        string text;
        try
        {
            text = BoundedYaml.ReadFile(path, file);
        }
        catch (YamlLimitException e)
        {
            // Reading stops at a limit before there is any tree to walk, so this is the only fault
            // reported.
            throw new SceneLoadException(name, new[] { e.Message });
        }
        return LoadText(name, text, file);
    }

    /// <summary>Loads a scene from YAML text; <paramref name="file"/> is the name used in messages.</summary>
    public Scene LoadText(string name, string yaml, string file)
    {
        // Fault puts this name in front of its messages, so it must be set before anything is
        // read.
        _file = file;
        var scene = new Scene(name, file);
        YamlNode? top;
        try
        {
            top = BoundedYaml.Parse(yaml, file);
        }
        catch (YamlException e)
        {
            throw new SceneLoadException(name, new[] { $"{file}:{e.Start.Line}: malformed YAML: {Plain(e)}" });
        }
        catch (YamlLimitException e)
        {
            throw new SceneLoadException(name, new[] { e.Message });
        }
        // A null result fails this test as well, so text without any document gets the same
        // message.
        if (top is not YamlMappingNode root)
            throw new SceneLoadException(name, new[] { $"{file}:1: a scene file is a mapping with 'objects'" });

        YamlSequenceNode? objects = null;
        foreach (var (k, v) in root.Children)
        {
            var key = Scalar(k);
            if (key == "objects")
            {
                objects = v as YamlSequenceNode;
                if (objects == null) Fault(v, "", "objects", "is a list of objects");
            }
            else if (key == "scene")
            {
                // The "scene" key is optional; when present it must equal the name asked for,
                // which catches a file copied without changing its heading.
                if (Scalar(v) != name) Fault(v, "", "scene", $"says '{Scalar(v)}' but the file is loaded as '{name}'");
            }
            else if (key != "notes")
            {
                Fault(k, "", key ?? "?", "is not a key of a scene file (scene, objects, notes)");
            }
        }
        // Reported only when nothing else is wrong yet. With "objects" misspelled as "objcts", the
        // unknown key is the one message, and a value of the wrong kind is not also called
        // missing.
        if (objects == null && _faults.Count == 0) Fault(root, "", "objects", "is missing");
        if (objects != null)
        {
            foreach (var node in objects.Children) ReadObject(node, null, scene);
        }
        // These steps must wait until ReadObject has been through the whole tree, as they look at
        // paths and components from anywhere in it. Followers take effect only if there are no
        // faults up to that point.
        ResolveReferences();
        scene.FollowerList = ResolveFollowers();
        CheckNeeds();
        FinishColliders();
        if (_faults.Count > 0) throw new SceneLoadException(name, _faults.ToArray());
        return scene;
    }

    // ---- objects ---------------------------------------------------------------------------------

    private void ReadObject(YamlNode node, SceneObject? parent, Scene scene)
    {
        // A root has no parent and gets an empty prefix, so its path is "/name"; a child named
        // "door" under "/views" becomes "/views/door".
        var parentPath = parent?.Path ?? "";
        if (node is not YamlMappingNode map)
        {
            Fault(node, parentPath, "", "an object is a mapping with at least a name");
            return;
        }
        var name = Scalar(Get(map, "name"));
        if (string.IsNullOrWhiteSpace(name) || name.Contains('/'))
        {
            // Without a usable name there is no path to report or register, so the whole entry is
            // skipped, children included, and faults inside it show up only once the name is
            // right.
            Fault(map, parentPath + "/?", "name", name == null ? "is missing" : $"'{name}' is not an object name");
            return;
        }
        var path = parentPath + "/" + name;
        bool shown = true;
        var shownNode = Get(map, "shown");
        // A missing key leaves the object shown. TryBool sets the value to false when it fails,
        // but the fault then stops the scene from being returned.
        if (shownNode != null && !TryBool(shownNode, out shown)) Fault(shownNode, path, "shown", $"'{Scalar(shownNode)}' is not true or false");

        var obj = new SceneObject(_runtime, name, parent, shown) { Scene = scene };
        if (parent == null) scene.Roots.Add(obj);
        // The first object keeps the path. The second is still read to the end, so that its own
        // faults are reported in the same run.
        if (!_byPath.TryAdd(path, obj)) Fault(map, path, "name", $"two objects have the path {path}");

        foreach (var (k, v) in map.Children)
        {
            var key = Scalar(k) ?? "";
            if (!ObjectKeys.Contains(key))
            {
                Fault(k, path, key, "is not a key of an object (name, shown, position, rotation, children, scripts, sprite, image, text, collider, camera, audio, follows, follows_not)");
                continue;
            }
            // The keys "name", "shown", "scripts" and "children" pass the check above but have no
            // case here, because they are handled outside the loop, in a fixed order whatever
            // their order in the file.
            switch (key)
            {
                case "position":
                    // Two numbers leave the depth at 0: [3, 4] becomes (3, 4, 0). The bound
                    // applies to each number, and a position beyond it is not assigned.
                    if (!TryVector(v, 2, 3, out var pos)) Fault(v, path, "position", "is a list of two or three numbers");
                    else if (Within(v, obj, "position", pos, WorldLimit)) obj.Transform.LocalPosition = new Vector3(pos[0], pos[1], pos.Length > 2 ? pos[2] : 0);
                    break;
                case "rotation":
                    // A single angle in degrees, applied about the z axis only.
                    if (TryFloat(v, out var rot)) obj.Transform.SetEulerAngles(0, 0, rot);
                    else Fault(v, path, "rotation", $"'{Scalar(v)}' is not a number (degrees)");
                    break;
                case "sprite": ReadSprite(v, obj); break;
                case "image": ReadImage(v, obj); break;
                case "text": ReadText(v, obj); break;
                case "collider": ReadCollider(v, obj); break;
                case "camera": ReadCamera(v, obj); break;
                case "audio": ReadAudio(v, obj); break;
                // Only noted here, since the object followed may come later in the file;
                // ResolveFollowers looks it up.
                case "follows": _follows.Add(new PendingFollow(obj, key, v, false)); break;
                case "follows_not": _follows.Add(new PendingFollow(obj, key, v, true)); break;
            }
        }
        // Scripts after the built-in components, so a script's own object already carries them.
        var scripts = Get(map, "scripts");
        if (scripts != null) ReadScripts(scripts, obj);
        var children = Get(map, "children");
        if (children != null)
        {
            if (children is YamlSequenceNode list)
            {
                foreach (var ch in list.Children) ReadObject(ch, obj, scene);
            }
            else Fault(children, path, "children", "is a list of objects");
        }
    }

    // ---- built-in components ---------------------------------------------------------------------

    private void ReadSprite(YamlNode node, SceneObject obj)
    {
        var s = new Sprite();
        // Each entry maps a field name to an action that reads the value into the component. Where
        // a reader returns null, the fallback keeps the component's own default; a bad value has
        // been recorded as a fault by then.
        ReadFields(node, obj, "sprite", new()
        {
            ["picture"] = v => s.Picture = Picture(v, obj, "sprite.picture"),
            ["size"] = v => s.Size = Vec2(v, obj, "sprite.size", WorldLimit) ?? s.Size,
            ["enabled"] = v => s.Enabled = Bool(v, obj, "sprite.enabled") ?? s.Enabled,
            ["color"] = v => s.Color = Color(v, obj, "sprite.color") ?? s.Color,
            ["order"] = v => s.Order = Int(v, obj, "sprite.order") ?? 0,
        });
        obj.AddComponentSilently(s);
    }

    private void ReadImage(YamlNode node, SceneObject obj)
    {
        var img = new UIImage();
        bool hasRect = false;
        ReadFields(node, obj, "image", new()
        {
            ["picture"] = v => img.Picture = Picture(v, obj, "image.picture"),
            ["rect"] = v => { var r = Rect(v, obj, "image.rect", FrameLimit); if (r != null) { img.Rect = r.Value; hasRect = true; } },
            ["tint"] = v => img.Tint = Color(v, obj, "image.tint") ?? img.Tint,
            ["hit_test"] = v => img.HitTest = Bool(v, obj, "image.hit_test") ?? img.HitTest,
            ["order"] = v => img.Order = Int(v, obj, "image.order") ?? 0,
        });
        // The rectangle is the one field an image must have. A node that is not a mapping is left
        // alone here: ReadFields has either faulted it already or accepted it as empty.
        if (!hasRect && node is YamlMappingNode) Fault(node, obj.Path, "image.rect", "is not set");
        obj.AddComponentSilently(img);
    }

    private void ReadText(YamlNode node, SceneObject obj)
    {
        var t = new TextLabel();
        ReadFields(node, obj, "text", new()
        {
            ["text"] = v => t.Text = (v as YamlScalarNode)?.Value ?? Wrong<string>(v, obj, "text.text", "is not text") ?? "",
            ["size"] = v => t.Size = Float(v, obj, "text.size", TextSizeLimit) ?? t.Size,
            ["color"] = v => t.Color = Color(v, obj, "text.color") ?? t.Color,
            ["align"] = v =>
            {
                var a = Scalar(v);
                if (a == "left") t.Align = TextAlign.Left;
                else if (a == "center") t.Align = TextAlign.Center;
                else if (a == "right") t.Align = TextAlign.Right;
                else Fault(v, obj.Path, "text.align", $"'{a}' is not left, center or right");
            },
            ["valign"] = v =>
            {
                var a = Scalar(v);
                if (a == "top") t.VAlign = TextVAlign.Top;
                else if (a == "middle") t.VAlign = TextVAlign.Middle;
                else Fault(v, obj.Path, "text.valign", $"'{a}' is not top or middle");
            },
            ["rect"] = v => t.Rect = Rect(v, obj, "text.rect", FrameLimit),
            ["order"] = v => t.Order = Int(v, obj, "text.order") ?? 0,
        });
        obj.AddComponentSilently(t);
    }

    private void ReadCollider(YamlNode node, SceneObject obj)
    {
        var c = new BoxCollider2D();
        // Remembers whether a valid size was written. The sprite to copy from may come after the
        // collider in the same object, so the choice is put off to FinishColliders.
        bool sized = false;
        ReadFields(node, obj, "collider", new()
        {
            ["size"] = v => { var s = Vec2(v, obj, "collider.size", WorldLimit); if (s != null) { c.Size = s.Value; sized = true; } },
            ["offset"] = v => c.Offset = Vec2(v, obj, "collider.offset", WorldLimit) ?? c.Offset,
            ["enabled"] = v => c.Enabled = Bool(v, obj, "collider.enabled") ?? c.Enabled,
        });
        obj.AddComponentSilently(c);
        _colliders.Add((c, sized));
    }

    private void ReadCamera(YamlNode node, SceneObject obj)
    {
        var cam = new Camera();
        ReadFields(node, obj, "camera", new()
        {
            ["viewport"] = v => { var r = Vector(v, obj, "camera.viewport", 4); if (r != null) cam.Viewport = new Viewport(r[0], r[1], r[2], r[3]); },
            ["background"] = v => cam.Background = Color(v, obj, "camera.background") ?? cam.Background,
        });
        obj.AddComponentSilently(cam);
    }

    private void ReadAudio(YamlNode node, SceneObject obj)
    {
        var a = new AudioSource();
        ReadFields(node, obj, "audio", new()
        {
            ["clip"] = v => a.Clip = Sound(v, obj, "audio.clip"),
            ["volume"] = v => a.Volume = Float(v, obj, "audio.volume") ?? a.Volume,
            ["loop"] = v => a.Loop = Bool(v, obj, "audio.loop") ?? a.Loop,
        });
        obj.AddComponentSilently(a);
    }

    private void ReadFields(YamlNode node, SceneObject obj, string component, Dictionary<string, Action<YamlNode>> readers)
    {
        // A key with nothing after it, such as "collider:", is allowed and leaves the component
        // with its defaults.
        if (node is YamlScalarNode s && string.IsNullOrEmpty(s.Value)) return;
        if (node is not YamlMappingNode map)
        {
            Fault(node, obj.Path, component, "is a mapping of its fields");
            return;
        }
        foreach (var (k, v) in map.Children)
        {
            var key = Scalar(k) ?? "";
            // Unknown fields are faults, and the message lists the accepted names from the same
            // dictionary, so a new reader shows up there by itself.
            if (readers.TryGetValue(key, out var read)) read(v);
            else Fault(k, obj.Path, $"{component}.{key}", $"{component} has no field '{key}' (it has {string.Join(", ", readers.Keys)})");
        }
    }

    private void FinishColliders()
    {
        // A collider without a size takes its object's sprite size, so a hotspot is as big as its picture.
        foreach (var (c, sized) in _colliders)
        {
            // With a sprite of size 2 by 1, a collider without a size becomes 2 by 1. Without a
            // sprite it keeps its default. A size written in the file is never replaced.
            if (!sized && c.Owner.Get<Sprite>() is { } sprite) c.Size = sprite.Size;
        }
    }

    // ---- scripts ---------------------------------------------------------------------------------

    private void ReadScripts(YamlNode node, SceneObject obj)
    {
        if (node is not YamlMappingNode map)
        {
            Fault(node, obj.Path, "scripts", "is a mapping from script class to its fields");
            return;
        }
        foreach (var (k, v) in map.Children)
        {
            var className = Scalar(k) ?? "";
            // Only class names known to the catalog can be created, so a scene file cannot name an
            // arbitrary type.
            if (!_runtime.Catalog.TryGet(className, out var type))
            {
                Fault(k, obj.Path, className, $"unknown component '{className}'");
                continue;
            }
            Script script;
            try
            {
                script = (Script)Activator.CreateInstance(type)!;
            }
            catch (Exception e) when (e is MissingMethodException or TargetInvocationException)
            {
                // Covers a class without a public parameterless constructor and a constructor that
                // throws. Other exceptions are let through and end the load.
                Fault(k, obj.Path, className, $"cannot be made: {e.Message}");
                continue;
            }
            obj.AddComponentSilently(script);
            BindScript(script, type, v, k, obj);
            // Recorded now and checked by CheckNeeds once the tree is complete.
            foreach (var need in type.GetCustomAttributes<NeedsOnObjectAttribute>())
                _needs.Add((obj, need.Component, k, className));
        }
    }

    private void BindScript(Script script, Type type, YamlNode node, YamlNode classNode, SceneObject obj)
    {
        // Works in two passes: first the fields in the file are bound, then those left out are
        // checked. An empty node skips the first pass, so a script without required fields can be
        // written as just its class name.
        var fields = _runtime.Catalog.AuthoredFields(type);
        var given = new HashSet<string>(StringComparer.Ordinal);
        if (node is YamlMappingNode map)
        {
            foreach (var (k, v) in map.Children)
            {
                var name = Scalar(k) ?? "";
                var field = Array.Find(fields, f => f.Name == name);
                if (field == null)
                {
                    Fault(k, obj.Path, $"{type.Name}.{name}", $"{type.Name} has no field '{name}'");
                    continue;
                }
                // A field counts as given even if its value turns out to be bad, so it gets one
                // fault for the value and not a second for being unset. If a name comes up again,
                // the first value stands.
                if (!given.Add(name)) continue;
                BindField(script, type, field, v, obj);
            }
        }
        else if (!(node is YamlScalarNode s && string.IsNullOrEmpty(s.Value)))
        {
            Fault(node, obj.Path, type.Name, "is a mapping of the script's fields");
            return;
        }
        foreach (var f in fields)
        {
            if (given.Contains(f.Name)) continue;
            // A field of a reference type must be written unless it carries OptionalAttribute.
            // Value types may be left out and keep what the constructor gave them: a missing float
            // passes, a missing SoundClip is a fault.
            bool required = !f.FieldType.IsValueType && f.GetCustomAttribute<OptionalAttribute>() == null;
            if (required) Fault(classNode, obj.Path, $"{type.Name}.{f.Name}", "is not set");
        }
    }

    private void BindField(Script script, Type type, FieldInfo field, YamlNode v, SceneObject obj)
    {
        var where = $"{type.Name}.{field.Name}";
        var ft = field.FieldType;
        // The field's declared type picks the reader, and a type with no branch is a fault at the
        // end. Plain values are set at once, while object and component references are queued
        // because their target may not exist yet.
        if (ft == typeof(int))
        {
            var i = Int(v, obj, where);
            if (i == null) return;
            // The range applies only to int fields marked with ItemNumberAttribute; 0 and 127 are
            // both allowed.
            if (field.GetCustomAttribute<ItemNumberAttribute>() != null && (i < 0 || i > 127))
            {
                Fault(v, obj.Path, where, $"{i} is not an item number (0 to 127)");
                return;
            }
            field.SetValue(script, i.Value);
        }
        else if (ft == typeof(float)) { var f = Float(v, obj, where); if (f != null) field.SetValue(script, f.Value); }
        else if (ft == typeof(double)) { var f = Double(v, obj, where); if (f != null) field.SetValue(script, f.Value); }
        else if (ft == typeof(bool)) { var b = Bool(v, obj, where); if (b != null) field.SetValue(script, b.Value); }
        else if (ft == typeof(string))
        {
            if (v is YamlScalarNode s) field.SetValue(script, s.Value ?? "");
            else Fault(v, obj.Path, where, "is not text");
        }
        else if (ft == typeof(SoundClip)) { var c = Sound(v, obj, where); if (c != null) field.SetValue(script, c); }
        else if (ft == typeof(Rgba)) { var c = Color(v, obj, where); if (c != null) field.SetValue(script, c.Value); }
        else if (ft == typeof(SceneObject) || typeof(Component).IsAssignableFrom(ft))
        {
            if (v is YamlScalarNode s && !string.IsNullOrEmpty(s.Value))
                _references.Add(new PendingReference(script, field, null, -1, s.Value!, v, obj.Path, where, ft));
            else Fault(v, obj.Path, where, "is an object path such as /views/main/door");
        }
        else if (ft.IsArray && (ft.GetElementType() == typeof(SceneObject) || typeof(Component).IsAssignableFrom(ft.GetElementType())))
        {
            if (v is not YamlSequenceNode seq)
            {
                Fault(v, obj.Path, where, "is a list of object paths");
                return;
            }
            var et = ft.GetElementType()!;
            var array = Array.CreateInstance(et, seq.Children.Count);
            // The script gets the array now, with empty slots, and ResolveReferences later fills
            // that same instance. A list of two paths queues two references, with index 0 and 1,
            // sharing one array. An empty list gives an array of length zero, not null.
            field.SetValue(script, array);
            for (int i = 0; i < seq.Children.Count; i++)
            {
                var item = seq.Children[i];
                if (item is YamlScalarNode s && !string.IsNullOrEmpty(s.Value))
                    _references.Add(new PendingReference(script, field, array, i, s.Value!, item, obj.Path, $"{where}[{i}]", et));
                else Fault(item, obj.Path, $"{where}[{i}]", "is an object path");
            }
        }
        else
        {
            Fault(v, obj.Path, where, $"fields of type {ft.Name} cannot be set from a scene file");
        }
    }

    // Components may be written after the scripts that use them, so the check waits for the whole object.
    private void CheckNeeds()
    {
        foreach (var (obj, component, node, script) in _needs)
        {
            // An instance of a derived class meets the need too.
            if (!obj.Components.Any(component.IsInstanceOfType))
                Fault(node, obj.Path, script, $"needs a {ComponentKey(component)} on its own object");
        }
    }

    /// <summary>
    /// Turns a component class into the key an author would write, so the message names something
    /// that can be typed into the file. Script classes fall through to their own name.
    /// </summary>
    private static string ComponentKey(Type component) => component.Name switch
    {
        nameof(Sprite) => "sprite",
        nameof(UIImage) => "image",
        nameof(BoxCollider2D) => "collider",
        nameof(Camera) => "camera",
        nameof(TextLabel) => "text",
        nameof(AudioSource) => "audio",
        _ => component.Name,
    };

    private void ResolveReferences()
    {
        foreach (var r in _references)
        {
            // Paths are always counted from the top of the scene; there are no paths relative to
            // the object holding the script.
            if (!r.Path.StartsWith('/'))
            {
                Fault(r.Node, r.ObjectPath, r.Where, $"'{r.Path}' is not an object path; paths start with /");
                continue;
            }
            // A trailing slash is forgiven: "/views/main/" finds "/views/main". A lone "/" becomes
            // empty and matches nothing, as registered paths contain a name.
            if (!_byPath.TryGetValue(r.Path.TrimEnd('/'), out var target))
            {
                Fault(r.Node, r.ObjectPath, r.Where, $"the path {r.Path} leads nowhere");
                continue;
            }
            object? value;
            if (r.Type == typeof(SceneObject)) value = target;
            else if (r.Type == typeof(Transform)) value = target.Transform;
            else
            {
                // The first component that fits the field's type is taken, in the order they were
                // added: built-in ones in file order, then scripts. A field of a base type may
                // therefore receive a derived component.
                value = target.Components.FirstOrDefault(c => r.Type.IsInstanceOfType(c));
                if (value == null)
                {
                    Fault(r.Node, r.ObjectPath, r.Where, $"{r.Path} has no {r.Type.Name}");
                    continue;
                }
            }
            if (r.Array != null) r.Array.SetValue(value, r.Index);
            else r.Field.SetValue(r.Script, value);
        }
    }

    /// <summary>
    /// Negated is true for "follows_not". Key is the name as written, for messages.
    /// </summary>
    private sealed record PendingFollow(SceneObject Obj, string Key, YamlNode Node, bool Negated);

    // A follower's showing is worked out from its sources, so sources that follow others come first;
    // a circle has no first and is refused.
    private Follower[] ResolveFollowers()
    {
        if (_follows.Count == 0) return Array.Empty<Follower>();
        // One entry per follower, joining its "follows" and "follows_not" sources. Keys are
        // compared by identity, so two objects that share a path are not mixed up.
        var sources = new Dictionary<SceneObject, (SceneObject? Yes, SceneObject? No, YamlNode Node)>(ReferenceEqualityComparer.Instance);
        foreach (var f in _follows)
        {
            var path = Scalar(f.Node);
            SceneObject? source = null;
            if (string.IsNullOrEmpty(path) || !path.StartsWith('/'))
                Fault(f.Node, f.Obj.Path, f.Key, $"'{path ?? "(a list or mapping)"}' is not an object path; paths start with /");
            else if (!_byPath.TryGetValue(path.TrimEnd('/'), out source))
                Fault(f.Node, f.Obj.Path, f.Key, $"the path {path} leads nowhere");
            else if (source == f.Obj)
            {
                Fault(f.Node, f.Obj.Path, f.Key, "an object cannot follow itself");
                source = null;
            }
            // A miss leaves an entry of nulls, which the first key fills; a second key on the same
            // object adds its own half. After a fault the source stays null.
            sources.TryGetValue(f.Obj, out var entry);
            if (f.Negated) entry.No = source; else entry.Yes = source;
            // Keeps the node of the key read first, which is where a circle is reported.
            entry.Node ??= f.Node;
            sources[f.Obj] = entry;
        }

        var ordered = new List<Follower>(sources.Count);
        var state = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance); // 1 visiting, 2 done
        var trail = new List<SceneObject>();
        // A depth-first walk that adds an object only after its sources. If A follows B and B
        // follows C, visiting A goes to B, then to C, which follows nothing and returns at once;
        // the order comes out as B, A.
        void Visit(SceneObject o)
        {
            if (!sources.TryGetValue(o, out var entry)) return;
            state.TryGetValue(o, out var st);
            if (st == 2) return;
            if (st == 1)
            {
                // Meeting an object still being visited closes a circle. With a trail of A, B, C
                // and a step back to B, the part before B is dropped and the message reads "B -> C
                // -> B".
                var circle = trail.Skip(trail.IndexOf(o)).Append(o).Select(x => x.Path);
                Fault(entry.Node, o.Path, "follows", "objects follow each other in a circle: " + string.Join(" -> ", circle));
                return;
            }
            state[o] = 1;
            trail.Add(o);
            if (entry.Yes != null) Visit(entry.Yes);
            if (entry.No != null) Visit(entry.No);
            trail.RemoveAt(trail.Count - 1);
            state[o] = 2;
            ordered.Add(new Follower(o, entry.Yes, entry.No));
        }
        foreach (var o in sources.Keys) Visit(o);
        // Counts faults from earlier reading as well, not just those found here, so nothing is
        // applied to a scene that is going to be refused.
        if (_faults.Count > 0) return Array.Empty<Follower>();
        // Must run in this order: each follower's sources have then been brought up to date before
        // it.
        foreach (var f in ordered) f.ApplyAtLoad();
        return ordered.ToArray();
    }

    /// <summary>
    /// Type is what the target must supply: the field's type, or the element type when Array is
    /// set. Where already includes the index for list items.
    /// </summary>
    private sealed record PendingReference(
        Script Script, FieldInfo Field, Array? Array, int Index, string Path, YamlNode Node, string ObjectPath, string Where, Type Type);

    // ---- values ----------------------------------------------------------------------------------

    private string? Picture(YamlNode v, SceneObject obj, string where)
    {
        // Checks run from cheap to costly, and the path is vetted before it touches the disk. What
        // comes back is the path relative to the pictures folder, not the full one.
        var p = Scalar(v);
        if (string.IsNullOrEmpty(p)) { Fault(v, obj.Path, where, "is a picture path"); return null; }
        if (!ContentLocator.IsSafeRelative(p)) { Fault(v, obj.Path, where, $"'{p}' is not a plain path inside content/pictures"); return null; }
        if (!File.Exists(_runtime.Content.PicturePath(p))) { Fault(v, obj.Path, where, $"the picture content/pictures/{p} does not exist"); return null; }
        return p;
    }

    private SoundClip? Sound(YamlNode v, SceneObject obj, string where)
    {
        var n = Scalar(v);
        if (string.IsNullOrEmpty(n)) { Fault(v, obj.Path, where, "is a sound name"); return null; }
        SoundBank bank;
        try
        {
            // Getting the bank can itself fail. That becomes a fault on this field, so the rest of
            // the scene is still checked.
            bank = _runtime.Sounds;
        }
        catch (InvalidDataException e)
        {
            Fault(v, obj.Path, where, "the sound bank cannot be read: " + e.Message);
            return null;
        }
        if (bank.TryGet(n, out var clip)) return clip;
        Fault(v, obj.Path, where, $"there is no sound named '{n}' in content/sounds");
        return null;
    }

    private int? Int(YamlNode v, SceneObject obj, string where)
    {
        var s = Scalar(v);
        // Digits with an optional sign only: "-3" passes, while "1.0", "1,000" and numbers too
        // large for an int are refused. The invariant culture keeps the result the same on every
        // machine.
        if (v is YamlScalarNode && int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)) return i;
        Fault(v, obj.Path, where, $"'{s ?? "(a list or mapping)"}' is not an integer");
        return null;
    }

    private float? Float(YamlNode v, SceneObject obj, string where)
    {
        if (TryFloat(v, out var f)) return f;
        Fault(v, obj.Path, where, $"'{Scalar(v) ?? "(a list or mapping)"}' is not a number");
        return null;
    }

    private double? Double(YamlNode v, SceneObject obj, string where)
    {
        var s = Scalar(v);
        // The finite test refuses "NaN" and "Infinity", which the parser would otherwise accept.
        if (v is YamlScalarNode && double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d)) return d;
        Fault(v, obj.Path, where, $"'{s ?? "(a list or mapping)"}' is not a number");
        return null;
    }

    private bool? Bool(YamlNode v, SceneObject obj, string where)
    {
        if (TryBool(v, out var b)) return b;
        Fault(v, obj.Path, where, $"'{Scalar(v) ?? "(a list or mapping)"}' is not true or false");
        return null;
    }

    private Vector2? Vec2(YamlNode v, SceneObject obj, string where, float limit)
    {
        var a = Vector(v, obj, where, 2);
        // A null from Vector has already been reported, so the bound is tested only on numbers
        // that were read, and a bad value gets one message.
        return a == null || !Within(v, obj, where, a, limit) ? null : new Vector2(a[0], a[1]);
    }

    private RectRef? Rect(YamlNode v, SceneObject obj, string where, float limit)
    {
        var a = Vector(v, obj, where, 4);
        return a == null || !Within(v, obj, where, a, limit) ? null : new RectRef(a[0], a[1], a[2], a[3]);
    }

    private float? Float(YamlNode v, SceneObject obj, string where, float limit)
    {
        var f = Float(v, obj, where);
        return f == null || !Within(v, obj, where, [f.Value], limit) ? null : f;
    }

    /// <summary>True when every number is within the bound; else a fault, for sizes and places no scene could mean.</summary>
    private bool Within(YamlNode v, SceneObject obj, string where, float[] values, float limit)
    {
        foreach (var f in values)
        {
            // The limit itself is allowed: 1000 passes and -1000.5 does not. The check stops at
            // the first number beyond it, so a value gets at most one such fault.
            if (MathF.Abs(f) > limit)
            {
                // The unit is told from the limit's value alone, so a new limit in another unit,
                // or a pixel limit equal to WorldLimit, would be described wrongly.
                var unit = limit == WorldLimit ? "world units" : "pixels of the 1920x1080 frame";
                Fault(v, obj.Path, where, $"{f.ToString(CultureInfo.InvariantCulture)} is far beyond anything a scene shows (at most {limit} {unit})");
                return false;
            }
        }
        return true;
    }

    private Rgba? Color(YamlNode v, SceneObject obj, string where)
    {
        // Takes #rrggbb or #rrggbbaa. In the file it must be quoted, because YAML reads a # after
        // a space as the start of a comment.
        if (v is YamlScalarNode s && s.Value is { Length: 7 or 9 } hex && hex[0] == '#' &&
            uint.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
        {
            // Six digits are moved up to make room for full opacity: #ff8000 becomes 0xFF8000FF,
            // which splits into 1, about 0.502, 0 and 1.
            if (hex.Length == 7) rgb = (rgb << 8) | 0xFF;
            return new Rgba(((rgb >> 24) & 0xFF) / 255f, ((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
        }
        if (TryVector(v, 3, 4, out var a)) return new Rgba(a[0], a[1], a[2], a.Length > 3 ? a[3] : 1);
        Fault(v, obj.Path, where, "is a colour: [r, g, b] or [r, g, b, a] from 0 to 1, or #rrggbb");
        return null;
    }

    private float[]? Vector(YamlNode v, SceneObject obj, string where, int n)
    {
        if (TryVector(v, n, n, out var a)) return a;
        Fault(v, obj.Path, where, $"is a list of {n} numbers");
        return null;
    }

    private static bool TryVector(YamlNode v, int min, int max, out float[] values)
    {
        values = Array.Empty<float>();
        if (v is not YamlSequenceNode seq || seq.Children.Count < min || seq.Children.Count > max) return false;
        var a = new float[seq.Children.Count];
        for (int i = 0; i < a.Length; i++)
        {
            if (!TryFloat(seq.Children[i], out a[i])) return false;
        }
        // Handed out only once every item has been read; on failure the caller gets an empty
        // array, never a partly filled one.
        values = a;
        return true;
    }

    private static bool TryFloat(YamlNode v, out float f)
    {
        f = 0;
        // The result may be used only when this returns true, as a number that is not finite is
        // left in f.
        return v is YamlScalarNode s && float.TryParse(s.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f);
    }

    private static bool TryBool(YamlNode v, out bool b)
    {
        b = false;
        var s = Scalar(v);
        // Just the exact words "true" and "false"; "True", "yes" and "1" are refused.
        if (s == "true") { b = true; return true; }
        return s == "false";
    }

    /// <summary>
    /// Records a fault and yields null, so that it can stand inside a ?? chain where a statement
    /// would not fit.
    /// </summary>
    private T? Wrong<T>(YamlNode v, SceneObject obj, string where, string message) where T : class
    {
        Fault(v, obj.Path, where, message);
        return null;
    }

    /// <summary>
    /// Null stands both for a missing node and for a list or mapping, so a name written as a list
    /// is reported as missing.
    /// </summary>
    private static string? Scalar(YamlNode? n) => (n as YamlScalarNode)?.Value;

    private static YamlNode? Get(YamlMappingNode map, string key)
    {
        foreach (var (k, v) in map.Children)
        {
            if (Scalar(k) == key) return v;
        }
        return null;
    }

    private void Fault(YamlNode node, string objectPath, string field, string message)
    {
        // Leaves out whichever part is empty: "objects" for the file's top level, "/views" for an
        // object as a whole, "/views/door sprite.size" for a field.
        var where = objectPath.Length == 0 ? field : field.Length == 0 ? objectPath : $"{objectPath} {field}";
        _faults.Add($"{_file}:{node.Start.Line}: {where}: {message}");
    }

    private static string Plain(YamlException e)
    {
        // YamlDotNet repeats the position in its message; keep the reason only.
        var m = e.Message;
        // Cuts after the first "): ", three characters long, so "(start) - (end): reason" gives
        // "reason". A message of another shape is kept whole.
        int close = m.IndexOf("): ", StringComparison.Ordinal);
        return close >= 0 && m.StartsWith('(') ? m[(close + 3)..] : m;
    }
}
