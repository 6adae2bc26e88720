using System.Reflection;
using System.Text.RegularExpressions;
using Velmora.Content;
using Velmora.Desktop.Audio;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.Scene;
using Velmora.Service;
using Velmora.Tests.Support;
using Velmora.Ui;
using Velmora.Util;

namespace Velmora.Tests.Content;

/// <summary>
/// The names the code uses must exist where they are looked up: every text key in every
/// language, every sound among the host's clips. A key of the code is a constant whose name ends
/// in "Loc" or "LocKey", a literal given to <c>Localization.Get</c>, or any snake_case literal of
/// the game's source (they are all text keys; sound names live in <see cref="GameSounds"/>).
/// </summary>
public sealed partial class UsedNamesTests
{
    [Fact]
    public void Every_text_key_the_code_names_is_in_every_language()
    {
        var content = ContentLoader.Load(GameHarness.ContentDirectory);
        var keys = CodeTextKeys(content);

        // Each way of finding a key finds some: a constant, a literal asked for, a literal in a table of the code.
        Assert.Contains(DayNightButtonController.SkipForLocKey, keys);
        Assert.Contains("loading", keys);
        Assert.Contains("managment_tab_staff", keys);
        Assert.Contains(SaveProblemNotice.KeyFor(SaveFault.DiskFull), keys);

        foreach (var language in content.Languages)
        {
            var texts = content.Texts[language.Code];
            var missing = keys.Where(k => !texts.ContainsKey(k)).Order(StringComparer.Ordinal).ToList();
            Assert.True(missing.Count == 0, $"{language.Code} lacks the texts {string.Join(", ", missing)}");
        }
    }

    [Fact]
    public void Every_sound_the_game_names_is_made_by_the_host_and_every_clip_has_a_name()
    {
        var names = typeof(GameSounds).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();
        Assert.Equal(names.Order(StringComparer.Ordinal), Synth.SoundNames.Concat(Synth.MusicNames).Concat(Synth.LoopNames).Order(StringComparer.Ordinal));
        Assert.All(names, n => Assert.True(GameSounds.IsKnown(n), n));
        Assert.All(names, n => Assert.NotEmpty(Synth.Build(n)));

        // The widgets' own click is one of them too.
        Assert.All(new[] { new Button().ClickSound, new Toggle().ClickSound, new Dropdown().ClickSound }, s => Assert.Contains(s, names));
    }

    [Fact]
    public void Every_sound_the_game_plays_is_named_from_GameSounds()
    {
        var calls = 0;
        foreach (var (file, text) in Sources("src/Velmora.Game"))
        {
            foreach (Match call in PlayCall().Matches(text))
            {
                calls++;
                // The sound components play the name they were configured with, which they check with
                // GameSounds.IsKnown; a PlayUISound's PlaySound() takes no name, it plays its own.
                var argument = call.Groups[1].Value;
                Assert.True(argument.StartsWith("GameSounds.", StringComparison.Ordinal) || argument is "_soundName" or "_musicName" || (argument.Length == 0 && file.EndsWith("PlaySoundOnClickEvents.cs", StringComparison.Ordinal)), $"{file}: {call.Value}");
            }

            foreach (Match set in ClickSoundSet().Matches(text))
            {
                var value = set.Groups[1].Value;
                Assert.True(value == "null" || value.StartsWith("GameSounds.", StringComparison.Ordinal), $"{file}: {set.Value}");
            }
        }

        Assert.True(calls > 5, $"only {calls} play calls found: is the source where the test looks?");
    }

    private static HashSet<string> CodeTextKeys(GameContent content)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var assembly in new[] { typeof(GameBoot).Assembly, typeof(Button).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
                {
                    if (field.IsLiteral && field.FieldType == typeof(string) && (field.Name.EndsWith("Loc", StringComparison.Ordinal) || field.Name.EndsWith("LocKey", StringComparison.Ordinal)))
                    {
                        keys.Add((string)field.GetRawConstantValue()!);
                    }
                }
            }
        }

        var sounds = typeof(GameSounds).GetFields().Select(f => (string)f.GetRawConstantValue()!).ToHashSet(StringComparer.Ordinal);
        foreach (var (_, text) in Sources("src/Velmora.Game"))
        {
            foreach (Match literal in SnakeCaseLiteral().Matches(text))
            {
                if (!sounds.Contains(literal.Groups[1].Value))
                {
                    keys.Add(literal.Groups[1].Value);
                }
            }
        }

        foreach (var (_, text) in Sources("src"))
        {
            foreach (Match literal in GetLiteral().Matches(text))
            {
                keys.Add(literal.Groups[1].Value);
            }
        }

        // Keys the code makes from a kind, and those the content names.
        foreach (var fault in Enum.GetValues<SaveFault>())
        {
            keys.Add(SaveProblemNotice.KeyFor(fault));
        }

        foreach (var sector in Enum.GetValues<SectorType>())
        {
            keys.Add(RestaurantSceneBuilder.TitleKey(sector));
        }

        foreach (var item in content.Restaurants.SelectMany(r => r.InteriorsData).SelectMany(s => s.Interiers))
        {
            keys.Add(item.NameLocKey);
            keys.Add(item.DescLocKey);
        }

        keys.UnionWith(content.Staff.Select(s => s.LocNameId));
        keys.UnionWith(content.SectorOffers.SelectMany(o => new[] { o.NameLocKey, o.DescLocKey }));
        return keys;
    }

    private static IEnumerable<(string File, string Text)> Sources(string folder)
    {
        var root = Path.Combine(RepositoryRoot(), folder);
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (relative.Contains("obj/", StringComparison.Ordinal) || relative.Contains("bin/", StringComparison.Ordinal))
            {
                continue;
            }

            yield return (relative, File.ReadAllText(file));
        }
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException($"No Velmora.sln above {AppContext.BaseDirectory}.");
    }

    // A whole literal in snake case with at least one underscore, not part of an interpolated or verbatim text.
    [GeneratedRegex("""(?<![\\$@"\w])"([a-z][a-z0-9]*(?:_[a-z0-9]+)+)"(?!")""")]
    private static partial Regex SnakeCaseLiteral();

    [GeneratedRegex("""Localization\.Get\(\s*"([^"]+)"\s*\)""")]
    private static partial Regex GetLiteral();

    [GeneratedRegex("""\.Play(?:Sound|Music)\(([^()]*)\)""")]
    private static partial Regex PlayCall();

    [GeneratedRegex("""\bClickSound\s*=\s*([^;]+);""")]
    private static partial Regex ClickSoundSet();
}
