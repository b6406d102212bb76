/*
 * Tests loading an animator controller from JSON, first with a good document that is then played,
 * then with a table of broken ones. Load passes the text to AnimatorController.FromJson with two
 * lookups, one from sprite name to sprite and one from pose name to pose function. The good
 * document is checked field by field and then run on a real Animator, so that parsed conditions
 * and times are proved by behaviour. The broken ones must each fail with a FormatException that
 * names the place.
 */
using System.Numerics;

namespace Nightflit.Engine.Tests.Rendering;

public sealed class AnimatorJsonTests : IDisposable
{
    private readonly EngineFixture engine = new();
    /// <summary>
    /// Keyed by sprite name, which is how the documents refer to frames: bat_0 to bat_2 exist,
    /// bat_9 does not.
    /// </summary>
    private readonly Dictionary<string, Sprite> sprites;

    public AnimatorJsonTests() =>
        sprites = TestArt.Frames("bat", 3).ToDictionary(s => s.Name);

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The default state is deliberately not the first in the list, so picking the first would be
    /// noticed. The comma after the last transition is part of the test: the loader has to accept
    /// it. Glide gives a length in place of a frame rate and leaves out "loop".
    /// </summary>
    private const string Bat = """
        {
          "name": "bat",
          "parameters": [ {"name": "Hit", "type": "trigger"}, {"name": "Dead", "type": "bool", "default": false},
                          {"name": "Speed", "type": "float", "default": 1} ],
          "defaultState": "Float",
          "states": [
            {"name": "Hurt", "pose": "flash", "length": 0.3, "loop": false},
            {"name": "Float", "frames": ["bat_0", "bat_1", "bat_2"], "fps": 10, "loop": true},
            {"name": "Glide", "frames": ["bat_2"], "length": 2}
          ],
          "transitions": [
            {"from": "Float", "to": "Hurt", "conditions": [ {"trigger": "Hit"} ]},
            {"from": "Hurt", "to": "Float", "exitTime": 1, "canInterrupt": true},
            {"from": "*", "to": "Glide", "conditions": [ {"bool": "Dead", "equals": true}, {"float": "Speed", "less": 0.5} ]},
          ],
          "events": [ {"state": "Float", "time": 0.5, "function": "Flap"} ]
        }
        """;

    /// <summary>
    /// Both lookups answer null for a name they don't know, and the loader has to turn that into an
    /// error; the bad documents with 'bat_9' and 'wobble' rely on it.
    /// </summary>
    private AnimatorController Load(string json) =>
        AnimatorController.FromJson(json, name => sprites.GetValueOrDefault(name),
            pose => pose == "flash" ? _ => AnimatorPose.Identity with { Tint = Color.White } : null);

    [Fact]
    public void A_controller_loads_from_json_and_plays()
    {
        var c = Load(Bat);
        Assert.Equal("bat", c.Name);
        Assert.Equal("Float", c.DefaultState.Name);
        // Three frames at 10 per second last 0.3 s; Glide takes its length of 2 straight from the
        // document.
        Assert.Equal(0.3f, c.FindState("Float")!.Length, 4);
        Assert.Equal(2f, c.FindState("Glide")!.Length);
        Assert.False(c.FindState("Hurt")!.Loop);
        Assert.NotNull(c.FindState("Hurt")!.Pose);
        Assert.Equal(3, c.Transitions.Count);
        // A "from" of "*" is stored as a null From, meaning any state.
        Assert.Null(c.Transitions[2].From);
        Assert.Equal([new AnimationEvent(0.5f, "Flap")], c.FindState("Float")!.Events);
        Assert.Equal(1f, c.Parameters[2].DefaultValue);

        var go = new GameObject("bat");
        var sr = go.AddComponent<SpriteRenderer>();
        var a = go.AddComponent<Animator>(x => x.Controller = c);
        engine.Step(13); // 0.217 s of 0.3: the third frame
        Assert.Same(sprites["bat_2"], sr.Sprite);
        a.SetTrigger("Hit");
        engine.Step();
        Assert.Equal("Hurt", a.CurrentStateName);
        a.SetBool("Dead", true);
        engine.Step();
        // Dead alone is not enough, because the conditions of a transition must all hold and Speed
        // still has its default of 1, which is not below 0.5. Hurt lasts 0.3 s, so its exit time
        // has not come either.
        Assert.Equal("Hurt", a.CurrentStateName);
        a.SetFloat("Speed", 0);
        engine.Step();
        Assert.Equal("Glide", a.CurrentStateName);
    }

    /// <summary>
    /// Each row pairs a document with a fragment of the expected message. They run from text that
    /// is not JSON, through wrong shapes and members, to names that don't resolve. Where the
    /// state's name is already known the path includes it, as in states[0] ('A').frames[0].
    /// </summary>
    public static TheoryData<string, string> BadDocuments => new()
    {
        { "", "empty" },
        { "{\"states\": [", "not valid JSON" },
        { "[]", "the document: expected an object, found a list" },
        { "{}", "no \"states\"" },
        { "{\"states\": []}", "no states" },
        { "{\"states\": [{\"name\": \"A\", \"frames\": [\"bat_0\"], \"fsp\": 10}]}", "states[0]: unknown member \"fsp\"" },
        { "{\"states\": [{\"name\": \"A\", \"frames\": [\"bat_9\"], \"fps\": 10}]}", "states[0] ('A').frames[0]: no sprite named 'bat_9'" },
        { "{\"states\": [{\"name\": \"A\", \"frames\": [\"bat_0\"], \"fps\": \"fast\"}]}", "states[0].fps: expected a number" },
        { "{\"states\": [{\"name\": \"A\", \"pose\": \"wobble\"}]}", "no pose named 'wobble'" },
        { "{\"states\": [{\"frames\": [\"bat_0\"], \"fps\": 10}]}", "states[0]: \"name\" is missing" },
        { "{\"defaultState\": \"B\", \"states\": [{\"name\": \"A\", \"frames\": [\"bat_0\"], \"fps\": 10}]}", "default state 'B'" },
        { """{"states": [{"name": "A", "frames": ["bat_0"], "fps": 10}], "transitions": [{"from": "A", "to": "B"}]}""", "unknown state 'B'" },
        { """{"states": [{"name": "A", "frames": ["bat_0"], "fps": 10}], "transitions": [{"from": "*", "to": "A", "conditions": [{"trigger": "Go"}]}]}""", "unknown parameter 'Go'" },
        { """{"states": [{"name": "A", "frames": ["bat_0"], "fps": 10}], "transitions": [{"from": "*", "to": "A", "conditions": [{"speed": 1}]}]}""", "transitions[0].conditions[0]: a condition needs one of" },
        { """{"parameters": [{"name": "P", "type": "int"}], "states": [{"name": "A", "frames": ["bat_0"], "fps": 10}]}""", "type \"int\"" },
        { """{"states": [{"name": "A", "frames": ["bat_0"], "fps": 10}], "events": [{"state": "Q", "function": "f"}]}""", "unknown state 'Q'" },
    };

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void Bad_documents_give_a_format_error_that_says_where(string json, string expected)
    {
        var e = Assert.Throws<FormatException>(() => Load(json));
        Assert.Contains(expected, e.Message);
        // The common prefix is required even for errors that come from the JSON parser or from
        // building the controller, so callers see one exception type and one style of message.
        Assert.StartsWith("Animator controller", e.Message);
    }
}
