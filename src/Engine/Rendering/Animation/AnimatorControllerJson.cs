/*
 * Turns controller JSON into calls on an AnimatorControllerBuilder and returns what its Build
 * gives. Parse checks the root, then walks the lists in a fixed order, handing each item to the
 * reader for its kind. Each reader refuses unknown members first, converts the rest to plain
 * values and only then touches the builder, which is the one piece of state they share. A path
 * such as "transitions[2].conditions[0]" is passed down so that an error names its place.
 * Malformed content ends the read at the first fault with a FormatException.
 */
using System.Text.Json;

namespace Nightflit.Engine;

/// <summary>
/// Reads a controller written as JSON. Every member except the states is optional, and unknown
/// members are refused so that typos show:
/// <code>
/// {
///   "name": "bat",
///   "parameters": [ {"name": "Hit", "type": "trigger"}, {"name": "Dead", "type": "bool", "default": false},
///                   {"name": "Speed", "type": "float", "default": 1} ],
///   "defaultState": "Float",
///   "states": [ {"name": "Float", "frames": ["bat_0", "bat_1"], "fps": 10, "loop": true},
///               {"name": "Hit", "pose": "flash", "length": 0.3, "loop": false} ],
///   "transitions": [ {"from": "Float", "to": "Hit", "conditions": [ {"trigger": "Hit"} ]},
///                    {"from": "*", "to": "Die", "conditions": [ {"bool": "Dead", "equals": true} ], "canTransitionToSelf": false},
///                    {"from": "Hit", "to": "Float", "exitTime": 1, "canInterrupt": true},
///                    {"from": "Float", "to": "Glide", "conditions": [ {"float": "Speed", "less": 0.5} ]} ],
///   "events": [ {"state": "Float", "time": 0.5, "function": "Flap"} ]
/// }
/// </code>
/// "from": "*" is a transition from any state; "exitTime" present means the transition has one.
/// </summary>
internal static class AnimatorControllerJson
{
    /// <summary>
    /// The lookups report an unknown name by returning null, which becomes a FormatException here.
    /// A null poses is allowed as long as no state names a pose, while a null sprites is a caller
    /// error and gives an ArgumentNullException.
    /// </summary>
    public static AnimatorController Parse(string json, Func<string, Sprite?> sprites,
        Func<string, Func<float, AnimatorPose>?>? poses, string name)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        if (string.IsNullOrWhiteSpace(json)) throw Bad("the text is empty");
        JsonDocument doc;
        // Hand-written files may hold comments and trailing commas. Syntax errors are rethrown as
        // FormatException, so callers need not know about JsonException.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw Bad($"not valid JSON ({e.Message})"); }
        // Elements are views into the document and fail once it is disposed, so all reading and
        // the build stay inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            // Must come before any member lookup: asking a list or a number for its properties
            // throws InvalidOperationException rather than a readable format error.
            Expect(root, JsonValueKind.Object, "the document");
            CheckMembers(root, "the document", "name", "parameters", "defaultState", "states", "transitions", "events");
            // The name in the JSON wins; the argument is used only when the member is absent.
            var b = AnimatorController.Create(OptionalString(root, "name", "the document") ?? name);
            ForEach(root, "parameters", (e, at) => ReadParameter(b, e, at));
            // ForEach skips an absent list silently, so the one required list needs its own check.
            // An empty list passes this line and is left to Build.
            if (!root.TryGetProperty("states", out _)) throw Bad("the document has no \"states\"");
            ForEach(root, "states", (e, at) => ReadState(b, e, at, sprites, poses));
            ForEach(root, "transitions", (e, at) => ReadTransition(b, e, at));
            ForEach(root, "events", (e, at) => ReadEvent(b, e, at));
            var defaultState = OptionalString(root, "defaultState", "the document");
            if (defaultState is not null) b.Default(defaultState);
            // Faults that Build reports as InvalidOperationException are turned into
            // FormatException, with the first one kept as the inner exception.
            try { return b.Build(); }
            catch (InvalidOperationException e) { throw new FormatException(e.Message, e); }
        }
    }

    private static void ReadParameter(AnimatorControllerBuilder b, JsonElement e, string at)
    {
        CheckMembers(e, at, "name", "type", "default");
        string pname = RequiredString(e, "name", at);
        string type = RequiredString(e, "type", at);
        var kind = type switch
        {
            "trigger" => AnimatorParameterType.Trigger,
            "bool" => AnimatorParameterType.Bool,
            "float" => AnimatorParameterType.Float,
            _ => throw Bad($"{at}: type \"{type}\" is not one of trigger, bool, float"),
        };
        // Defaults of every type travel as one float: true becomes 1, false and an absent default
        // become 0. A bool accepts only true or false here, so "default": 1 is refused for it.
        float value = 0;
        if (e.TryGetProperty("default", out var d))
            value = kind == AnimatorParameterType.Bool ? (Bool(d, $"{at}.default") ? 1 : 0) : Number(d, $"{at}.default");
        b.Parameter(pname, kind, value);
    }

    private static void ReadState(AnimatorControllerBuilder b, JsonElement e, string at,
        Func<string, Sprite?> sprites, Func<string, Func<float, AnimatorPose>?>? poses)
    {
        CheckMembers(e, at, "name", "frames", "fps", "length", "loop", "pose");
        string sname = RequiredString(e, "name", at);
        var frames = ReadFrames(e, $"{at} ('{sname}')", sprites);
        // Absent fps and length become 0, the same values a fresh AnimatorStateBuilder holds.
        float fps = e.TryGetProperty("fps", out var f) ? Number(f, $"{at}.fps") : 0;
        float length = e.TryGetProperty("length", out var l) ? Number(l, $"{at}.length") : 0;
        // An absent "loop" means true; the right side runs only when the member exists.
        bool loop = !e.TryGetProperty("loop", out var lp) || Bool(lp, $"{at}.loop");
        string? poseName = OptionalString(e, "pose", at);
        Func<float, AnimatorPose>? pose = null;
        if (poseName is not null)
        {
            // A missing lookup and a lookup that returns null end in the same error.
            pose = poses?.Invoke(poseName) ?? throw Bad($"{at} ('{sname}'): no pose named '{poseName}'");
        }
        // Everything was read beforehand, so the callback captures plain values and no JsonElement
        // tied to the document's lifetime.
        b.State(sname, s =>
        {
            s.Frames(frames, fps).Length(length).Loop(loop);
            if (pose is not null) s.Pose(pose);
        });
    }

    private static Sprite?[] ReadFrames(JsonElement e, string at, Func<string, Sprite?> sprites)
    {
        // No frames is legal, as in a state that only has a pose.
        if (!e.TryGetProperty("frames", out var list)) return [];
        Expect(list, JsonValueKind.Array, $"{at}.frames");
        var frames = new Sprite?[list.GetArrayLength()];
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            Expect(item, JsonValueKind.String, $"{at}.frames[{i}]");
            string spriteName = item.GetString()!;
            frames[i] = sprites(spriteName) ?? throw Bad($"{at}.frames[{i}]: no sprite named '{spriteName}'");
            i++;
        }
        return frames;
    }

    private static void ReadTransition(AnimatorControllerBuilder b, JsonElement e, string at)
    {
        CheckMembers(e, at, "from", "to", "conditions", "exitTime", "canInterrupt", "canTransitionToSelf");
        string from = RequiredString(e, "from", at);
        string to = RequiredString(e, "to", at);
        var conditions = new List<AnimatorCondition>();
        ForEach(e, "conditions", (c, cat) => conditions.Add(ReadCondition(c, $"{at}.{cat}")));
        // Null keeps "no exit time" apart from an exit time of 0, which is still passed to the
        // builder.
        float? exit = e.TryGetProperty("exitTime", out var x) ? Number(x, $"{at}.exitTime") : null;
        // The two flags have opposite defaults, matching AnimatorTransitionBuilder: an absent
        // canInterrupt is true, an absent canTransitionToSelf is false.
        bool interrupt = !e.TryGetProperty("canInterrupt", out var ci) || Bool(ci, $"{at}.canInterrupt");
        bool toSelf = e.TryGetProperty("canTransitionToSelf", out var ts) && Bool(ts, $"{at}.canTransitionToSelf");
        void Configure(AnimatorTransitionBuilder t)
        {
            foreach (var c in conditions) t.When(c.Parameter, c.Mode, c.Threshold);
            if (exit is { } v) t.ExitTime(v);
            t.CanInterrupt(interrupt).CanTransitionToSelf(toSelf);
        }
        // "*" is reserved in "from", so a state of that name could not be addressed as a source.
        if (from == "*") b.AnyStateTransition(to, Configure);
        else b.Transition(from, to, Configure);
    }

    private static AnimatorCondition ReadCondition(JsonElement c, string at)
    {
        // The member present selects the kind, and CheckMembers then rejects mixtures: {"trigger":
        // "Hit", "bool": "Dead"} fails on "bool".
        if (c.TryGetProperty("trigger", out _))
        {
            CheckMembers(c, at, "trigger");
            return new AnimatorCondition(RequiredString(c, "trigger", at), AnimatorConditionMode.Trigger);
        }
        if (c.TryGetProperty("bool", out _))
        {
            CheckMembers(c, at, "bool", "equals");
            // Without "equals" the condition waits for true; {"bool": "Dead", "equals": false}
            // gives mode False.
            bool value = !c.TryGetProperty("equals", out var eq) || Bool(eq, $"{at}.equals");
            return new AnimatorCondition(RequiredString(c, "bool", at), value ? AnimatorConditionMode.True : AnimatorConditionMode.False);
        }
        if (c.TryGetProperty("float", out _))
        {
            CheckMembers(c, at, "float", "greater", "less");
            string p = RequiredString(c, "float", at);
            if (c.TryGetProperty("greater", out var g)) return new AnimatorCondition(p, AnimatorConditionMode.Greater, Number(g, $"{at}.greater"));
            if (c.TryGetProperty("less", out var l)) return new AnimatorCondition(p, AnimatorConditionMode.Less, Number(l, $"{at}.less"));
            throw Bad($"{at}: a float condition needs \"greater\" or \"less\"");
        }
        throw Bad($"{at}: a condition needs one of \"trigger\", \"bool\", \"float\"");
    }

    private static void ReadEvent(AnimatorControllerBuilder b, JsonElement e, string at)
    {
        CheckMembers(e, at, "state", "time", "function");
        string state = RequiredString(e, "state", at);
        float time = e.TryGetProperty("time", out var t) ? Number(t, $"{at}.time") : 0;
        b.Event(state, time, RequiredString(e, "function", at));
    }

    /// <summary>Runs <paramref name="read"/> over an optional array member, with each item's place for messages.</summary>
    private static void ForEach(JsonElement owner, string member, Action<JsonElement, string> read)
    {
        // Only absence is optional: "events": null is present and fails the next check.
        if (!owner.TryGetProperty(member, out var list)) return;
        Expect(list, JsonValueKind.Array, member);
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            string at = $"{member}[{i++}]";
            Expect(item, JsonValueKind.Object, at);
            read(item, at);
        }
    }

    /// <summary>
    /// Names are compared exactly, so "FPS" is refused where "fps" is allowed. The element must
    /// already be known to be an object.
    /// </summary>
    private static void CheckMembers(JsonElement e, string at, params string[] allowed)
    {
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0)
                throw Bad($"{at}: unknown member \"{p.Name}\" (expected {string.Join(", ", allowed)})");
    }

    /// <summary>
    /// Only absence counts as missing; an empty string is returned as it is.
    /// </summary>
    private static string RequiredString(JsonElement e, string member, string at) =>
        OptionalString(e, member, at) ?? throw Bad($"{at}: \"{member}\" is missing");

    private static string? OptionalString(JsonElement e, string member, string at)
    {
        // An explicit null is not treated as absent; it fails as "expected a string, found null".
        if (!e.TryGetProperty(member, out var v)) return null;
        Expect(v, JsonValueKind.String, $"{at}.{member}");
        return v.GetString();
    }

    /// <summary>
    /// The kind is tested first because TryGetSingle throws on anything but a number. The finite
    /// test catches values too large for a float, such as 1e40, which can come back as infinity.
    /// </summary>
    private static float Number(JsonElement v, string at) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) ? f : throw Bad($"{at}: expected a number");

    private static bool Bool(JsonElement v, string at) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Bad($"{at}: expected true or false"),
    };

    private static void Expect(JsonElement v, JsonValueKind kind, string at)
    {
        if (v.ValueKind != kind) throw Bad($"{at}: expected {Describe(kind)}, found {Describe(v.ValueKind)}");
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside ?? and
    /// switch expressions.
    /// </summary>
    private static FormatException Bad(string message) => new($"Animator controller JSON: {message}");
}
