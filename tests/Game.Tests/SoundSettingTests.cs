/*
 * Follows the sound switch from a tap in the settings to the silence of the next launch. The first
 * test uses one SQLite directory for two games in turn, so the setting can only travel through the
 * store. The second plays the same win with the volume up and shows that it does make sounds. Both
 * read the recording audio backend, and the button helpers search the scene tree by name.
 */
using Core;
using CustomGame;
using Engine.Audio;
using Engine.Input;
using Engine.Scene;
using Engine.Storage;
using Engine.UI;

namespace Game.Tests;

/// <summary>The sound switch of the settings screen, tapped as a player would, and what it does to the next launch.</summary>
[Collection(InProcessGameCollection.Name)]
public sealed class SoundSettingTests
{
    [Fact]
    public void Switching_sound_off_in_the_settings_is_saved_and_the_next_launch_plays_nothing()
    {
        using var dir = new TempDir();
        var settings = new GameSettings { Headless = true, Seed = 1, DataDir = dir.Path };

        using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(dir.Path))
        using (var first = new InProcessGame(settings, store: store))
        {
            first.Step(30);
            first.Tap(ButtonNamed(first.Hud.GameObject, "MenuButton").RectTransform);
            // The settings screen must be up before its switch is looked up and tapped.
            first.Step(30);
            first.Tap(ButtonNamed(first.Hud.SettingsScreen!, "SoundSwitch").RectTransform);
            // The fallback of -1 tells a volume that was never saved from a saved 0.
            Assert.Equal(0f, store.GetFloat(SaveManager.KeyVolumeSfx, -1f));
        }

        using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(dir.Path))
        using (var second = new InProcessGame(settings, store: store))
        {
            RecordingAudioBackend recorder = AudioSystem.Of(second.Runtime).Recorder!;
            second.ClickPlay();
            for (int i = 0; i < 10; i++)
            {
                second.Press(Key.Space);
            }

            // A won level and its end screen, which sound when the volume is up.
            second.Step(120);
            // Without this check the empty record could simply mean that the level was never won.
            Assert.True(second.Screens.WinScreen.IsOpen);
            Assert.Empty(recorder.Records);
        }
    }

    [Fact]
    public void With_the_saved_volume_up_the_same_win_is_heard()
    {
        using var game = new InProcessGame();
        RecordingAudioBackend recorder = AudioSystem.Of(game.Runtime).Recorder!;
        game.ClickPlay();
        for (int i = 0; i < 10; i++)
        {
            game.Press(Key.Space);
        }

        game.Step(120);
        Assert.True(game.Screens.WinScreen.IsOpen);
        // Counterpart of the silent launch: the same ten presses and 120 frames must leave records
        // here.
        Assert.NotEmpty(recorder.Records);
    }

    /// <summary>
    /// Finds the named object, then the first Button on it or below it, inactive ones included. A
    /// missing object and a missing button both end in the exception.
    /// </summary>
    private static Button ButtonNamed(GameObject root, string name) =>
        FindNamed(root.Transform, name)?.GameObject.GetComponentInChildren<Button>(includeInactive: true)
        ?? throw new InvalidOperationException($"No button '{name}' under '{root.Name}'.");

    /// <summary>
    /// Depth-first search that tests the starting transform itself, then its children in order;
    /// with duplicate names the first one met wins, and null means no match.
    /// </summary>
    private static Transform? FindNamed(Transform at, string name)
    {
        if (at.GameObject.Name == name)
        {
            return at;
        }

        for (int i = 0; i < at.ChildCount; i++)
        {
            if (FindNamed(at.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
