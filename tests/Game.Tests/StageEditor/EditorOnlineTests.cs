/*
 * Starts the editor against a running game server and checks that it takes over the published
 * configuration. The test publishes first and opens the editor second, then steps frames until the
 * speed list changes. The drop-down, the properties, the log file and the absent configuration
 * file then show what the start-up did.
 */
using System.Text.Json.Nodes;
using Nightflit.Game.StageEditor;
using Nightflit.Game.Tests.EndToEnd;

namespace Nightflit.Game.Tests;

/// <summary>The editor's own online start-up against the real server: the remote configuration fetched for the editor and its test run.</summary>
public sealed class EditorOnlineTests : IDisposable
{
    private readonly OnlineGame online = new();
    private EditorFixture? editor;

    public void Dispose()
    {
        // The editor goes first, while its server is still running.
        editor?.Dispose();
        online.Dispose();
    }

    [Fact]
    public void The_editor_connects_fetches_the_configuration_refills_its_level_lists_and_keeps_no_local_copy()
    {
        // Three speed levels instead of the shipped five.
        online.PublishConfig(new JsonObject
        {
            ["MoveDelay"] = """{"SpeedProperties":[{"Level":0,"MoveDelay":0.3,"UpgradeCost":10},{"Level":1,"MoveDelay":0.25,"UpgradeCost":20},{"Level":2,"MoveDelay":0.2,"UpgradeCost":0}]}""",
        });
        editor = new EditorFixture(server: online.Server.BaseUrl);
        var speed = editor.Editor.SpeedDropDown!;

        // The answer arrives in real time, so the limit is on the wall clock, not on game time. On
        // a timeout the loop just ends, and the comparison below fails showing the options found.
        var end = DateTime.UtcNow.AddSeconds(20);
        while (speed.Options.Count != 3 && DateTime.UtcNow < end) editor.Host.Step();

        Assert.Equal(new[] { "Level 0", "Level 1", "Level 2" }, speed.Options);
        Assert.Equal(0.2f, PropertiesManager.Instance!.GetPlayerSpeedProperty(2).MoveDelay);
        var log = File.ReadAllText(SaveManager.Paths.LogPath);
        Assert.Contains(TestingFirebaseManager.ConnectedText, log);
        Assert.DoesNotContain(TestingFirebaseManager.FailedText, log);
        Assert.False(File.Exists(SaveManager.Paths.ConfigsPath));
        Assert.Equal(0, editor.Host.Runtime.ExceptionCount);
    }
}
