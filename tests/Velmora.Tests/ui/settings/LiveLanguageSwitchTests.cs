/*
 * Switches the language of a running game and checks that the texts of the scene follow, in
 * wording and in font face. For the wording, Table reads the language tables, Fragments turns them
 * into whole-word patterns that give away a text left behind, and Stale looks for these in the
 * scene before and after the switch. For the face, AssertFaces inspects the settings window while
 * languages are chosen and again after a restart on the same store. The current language is static
 * state, so the class belongs to the "Scene" collection, whose tests xUnit does not run in
 * parallel.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.Tests.Support;
using Velmora.Ui;

namespace Velmora.Tests.Ui.Settings;

[Collection("Scene")]
public sealed class LiveLanguageSwitchTests
{
    [Fact]
    public void After_a_switch_with_every_window_opened_once_no_text_of_the_scene_holds_a_word_of_the_language_before()
    {
        using var game = new SettingsGame();
        game.Game.Seconds(1f);
        var windows = game.Game.Scene.FindAll<Window>(includeInactive: true);
        Assert.NotEmpty(windows);

        // Every window opened once, so everything that composes a text in it has written one in English.
        foreach (var window in windows)
        {
            window.Open();
            game.Game.Frames(2);
            window.Close();
            game.Game.Frames(1);
        }

        // The statistics tab of the management window and the income boost stay open through the switch.
        var management = game.Game.Find<Velmora.Ui.Managment.ManagmentUI>();
        management.Open();
        var statistics = game.Game.Scene.FindAll<Velmora.Ui.Managment.StatisticManagment>(includeInactive: true).Single();
        // The tab is found by looking for the switch whose container encloses the statistics
        // component, so the test does not depend on the order of the tabs; Single fails if none or
        // several match.
        management.Switches.Single(s => IsWithin(statistics.GameObject, s.Container)).Switch();
        game.Game.Frames(2);
        Assert.True(statistics.IsActiveAndEnabled);
        var english = Fragments("en", "de");
        // Something English must be found before the switch, or the empty result after it would
        // prove nothing.
        Assert.NotEmpty(Stale(game.Game.Scene, english));

        Localization.SetLanguage("de");
        game.Game.Frames(2);
        AssertNone(Stale(game.Game.Scene, english));

        // And back: nothing German is left either.
        var german = Fragments("de", "en");
        Localization.SetLanguage("en");
        game.Game.Frames(2);
        AssertNone(Stale(game.Game.Scene, german));
    }

    [Fact]
    public void The_settings_texts_are_drawn_condensed_in_german_and_russian_and_regular_in_the_others_live_and_at_start()
    {
        var store = new Velmora.Platform.Storage.MemoryPreferences();
        using (var game = new SettingsGame(store))
        {
            AssertFaces(game, FontFaces.Regular);
            game.Window.Open();
            game.Window.OnChooseLanguage(Localization.IndexOf("de"));
            AssertFaces(game, FontFaces.Condensed);
            game.Window.OnChooseLanguage(Localization.IndexOf("pt"));
            AssertFaces(game, FontFaces.Regular);
            game.Window.OnChooseLanguage(Localization.IndexOf("ru"));
            AssertFaces(game, FontFaces.Condensed);
        }

        // The same store is used again and no language is chosen here, so the condensed face has
        // to come from the start itself.
        using var again = new SettingsGame(store);
        Assert.Equal("ru", Localization.Current.Code);
        again.Window.Open();
        again.Window.OpenChangeLanguagePopUp();
        AssertFaces(again, FontFaces.Condensed, shownOnly: true);
    }

    // Every text of the settings window and its language pop-up, hidden ones too unless only the
    // shown ones are asked for, is drawn in the face expected (no face is the regular one).
    private static void AssertFaces(SettingsGame game, string expected, bool shownOnly = false)
    {
        var texts = new List<Text>();
        game.Window.GameObject.GetComponentsInChildren(texts, includeInactive: !shownOnly);
        // A search that found no texts would pass the check below, so a minimum number is asked
        // for first.
        Assert.True(texts.Count > 10);
        var wrong = texts.FindAll(t => (t.FontFace ?? FontFaces.Regular) != expected).ConvertAll(t => $"{PathOf(t.GameObject)}: {t.FontFace}");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    private static void AssertNone(List<string> stale) => Assert.True(stale.Count == 0, string.Join("\n", stale));

    /// <summary>
    /// Lists a stale text once, with its path and the first pattern that matched; hidden texts are
    /// searched too, since they would show their old words when opened.
    /// </summary>
    private static List<string> Stale(GameScene scene, IReadOnlyList<Regex> words)
    {
        var found = new List<string>();
        foreach (var text in scene.FindAll<Text>(includeInactive: true))
        {
            foreach (var word in words)
            {
                if (word.IsMatch(text.Content))
                {
                    found.Add($"{PathOf(text.GameObject)}: '{text.Content}' ({word})");
                    break;
                }
            }
        }

        return found;
    }

    // Each text of the language before that the other language words differently, as a whole word;
    // a word that also stands in some text of the other language tells nothing and is left out.
    private static List<Regex> Fragments(string before, string after)
    {
        var old = Table(before);
        var now = Table(after);
        var all = string.Join("\n", now.Values);
        var words = new List<Regex>();
        foreach (var (key, value) in old)
        {
            var v = value.Trim();
            // Too short or letterless values such as "OK" or "100 %" are passed over, as are
            // values worded alike in both tables. A key missing from the other table stays in,
            // because TryGetValue then gives false.
            if (v.Length < 3 || !v.Any(char.IsLetter) || (now.TryGetValue(key, out var translated) && translated.Trim() == v))
            {
                continue;
            }

            // The lookarounds refuse a letter or digit on either side: the pattern for "Sound"
            // matches in "Sound: 1" but not in "Sounds". Unlike \b they also work for a value that
            // ends in punctuation, and Escape keeps that punctuation literal.
            var word = new Regex($@"(?<![\p{{L}}\p{{N}}]){Regex.Escape(v)}(?![\p{{L}}\p{{N}}])", RegexOptions.CultureInvariant);
            if (!word.IsMatch(all))
            {
                words.Add(word);
            }
        }

        return words;
    }

    private static Dictionary<string, string> Table(string code)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(GameHarness.ContentDirectory, "texts"), code + ".json", SearchOption.AllDirectories))
        {
            foreach (var (key, value) in JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!)
            {
                // The indexer lets a key that occurs in two files take the value read last, where
                // Add would throw.
                table[key] = value;
            }
        }

        return table;
    }

    /// <summary>
    /// Walks up through the parents, starting at the object itself, which therefore counts as
    /// within.
    /// </summary>
    private static bool IsWithin(SceneObject obj, SceneObject? container)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == container)
            {
                return true;
            }
        }

        return false;
    }

    private static string PathOf(SceneObject obj) => obj.Parent is { } parent ? PathOf(parent) + "/" + obj.Name : obj.Name;
}
