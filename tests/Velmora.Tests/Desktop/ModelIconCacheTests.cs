using System.Numerics;
using Velmora.Desktop.Rendering;
using Velmora.Platform.Logging;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.Tests.Platform;
using IconView = Velmora.Platform.Ui.ModelIcons.IconView;

namespace Velmora.Tests.Desktop;

[Collection("Scene")]
public sealed class ModelIconCacheTests : IDisposable
{
    private const string Prefix = "cachetest";
    /// <summary>
    /// The sides differ, so a swap of width and height would show.
    /// </summary>
    private static readonly Vector2 Natural = new(77f, 66f);

    private readonly LogCapture _log = new();
    private readonly List<string> _rendered = [];
    /// <summary>
    /// Kept so that a test can look at a stage after the cache has finished with it.
    /// </summary>
    private readonly List<ModelIcons.Stage> _stages = [];

    /// <summary>
    /// The kind chooses the outcome: Unknown builds nothing, Broken throws, and other kinds get a
    /// box. xunit makes a new instance for each test, so this runs before each one.
    /// </summary>
    public ModelIconCacheTests() =>
        ModelIcons.Register(Prefix, static (name, root) => name.Kind switch
        {
            "Unknown" => null,
            "Broken" => throw new InvalidOperationException("the model is broken"),
            _ => Box(root),
        });

    /// <summary>
    /// The registration is static and would outlive the test if it were not taken back here.
    /// </summary>
    public void Dispose()
    {
        ModelIcons.Unregister(Prefix);
        _log.Dispose();
    }

    private static IconView Box(SceneObject root)
    {
        ShapeRenderer.Add(root.CreateChild("Box"), ShapeKind.Box, Velmora.Platform.Color.White);
        return IconView.Default;
    }

    /// <summary>
    /// With the default budget of an hour only the count limits a call. The default renderer notes
    /// each name and stage, so tests can tell how often and for what it was called.
    /// </summary>
    private ModelIconCache<string> Cache(int perFrame = 3, TimeSpan? budget = null, Func<ModelIcons.Stage, string?>? render = null) =>
        new(
            render ?? (stage =>
            {
                _rendered.Add(stage.Name);
                _stages.Add(stage);
                return "picture of " + stage.Name;
            }),
            Natural,
            perFrame,
            budget ?? TimeSpan.FromHours(1));

    private static string Name(string kind) => $"{Prefix}:{kind}";

    /// <summary>
    /// Counts warnings and worse, which relies on LogLevel being ordered by severity.
    /// </summary>
    private int ProblemsAbout(string name) => _log.Entries.Count(e => e.Level >= LogLevel.Warning && e.Message.Contains(name, StringComparison.Ordinal));

    /// <summary>
    /// No prefix, a prefix nobody registered, and a registered prefix with one part too many: the
    /// prefix alone does not make a model icon.
    /// </summary>
    [Theory]
    [InlineData("money")]
    [InlineData("nosuchprefix:Thing")]
    [InlineData("cachetest:Thing:0")]
    public void A_name_that_is_no_model_icon_is_left_to_the_painted_icons(string name)
    {
        var cache = Cache();
        Assert.False(cache.TryGet(name, out var picture));
        Assert.Null(picture);
        Assert.Equal(0, cache.Waiting);
        cache.RenderWaiting();
        Assert.Empty(_rendered);
        Assert.Equal(0, _log.Problems);
    }

    [Fact]
    public void A_new_icon_shows_once_its_picture_is_taken_and_is_never_taken_again()
    {
        var cache = Cache();
        var name = Name("Thing");
        // True with a null picture means the name belongs to the cache but its picture is still to
        // come. False would send the caller to the painted icons.
        Assert.True(cache.TryGet(name, out var before));
        Assert.Null(before);
        // The size must be known from the first ask, before there is a picture, so that layout
        // does not wait for it.
        Assert.Equal(Natural, SpriteSizes.Get(name));

        cache.RenderWaiting();
        for (var frame = 0; frame < 5; frame++)
        {
            Assert.True(cache.TryGet(name, out var picture));
            Assert.Equal("picture of " + name, picture);
            cache.RenderWaiting();
        }

        Assert.Equal([name], _rendered);
        Assert.Equal(1, cache.Taken);

        // The model was built for the picture only and is gone once it is taken.
        Assert.True(_stages[0].IsDisposed);
    }

    /// <summary>
    /// Ten icons at three a call give 3, 3, 3 and 1. The closing 0 shows that the queue is empty
    /// and nothing is taken twice.
    /// </summary>
    [Theory]
    [InlineData(3, 10, new[] { 3, 3, 3, 1, 0 })]
    [InlineData(4, 4, new[] { 4, 0 })]
    [InlineData(1, 3, new[] { 1, 1, 1, 0 })]
    public void At_most_the_frames_share_of_new_pictures_is_taken_at_a_time(int perFrame, int icons, int[] perCall)
    {
        var cache = Cache(perFrame);
        for (var i = 0; i < icons; i++)
        {
            cache.TryGet(Name($"Thing{i}"), out _);

            // Asking again while it waits queues it only once.
            cache.TryGet(Name($"Thing{i}"), out _);
        }

        // The expected numbers serve only as a counter here: RenderWaiting is called once for
        // each, and ToArray runs the calls at once and in order.
        Assert.Equal(perCall, perCall.Select(_ => cache.RenderWaiting()).ToArray());
        Assert.Equal(icons, _rendered.Count);
        Assert.Equal(icons, _rendered.Distinct().Count());
    }

    [Fact]
    public void A_spent_time_budget_leaves_one_picture_a_time()
    {
        var cache = Cache(perFrame: 4, budget: TimeSpan.Zero);
        for (var i = 0; i < 3; i++)
        {
            cache.TryGet(Name($"Thing{i}"), out _);
        }

        // A budget of zero is used up by the first picture, yet a call still takes one. Otherwise
        // the queue would never empty; with the count of four alone, the first call would take all
        // three.
        Assert.Equal([1, 1, 1, 0], new[] { cache.RenderWaiting(), cache.RenderWaiting(), cache.RenderWaiting(), cache.RenderWaiting() });
    }

    /// <summary>
    /// A builder that returns null is logged as a warning, one that throws as an error.
    /// </summary>
    [Theory]
    [InlineData("Unknown", LogLevel.Warning)]
    [InlineData("Broken", LogLevel.Error)]
    public void A_kind_that_builds_nothing_or_fails_is_logged_once_and_never_tried_again(string kind, LogLevel level)
    {
        var cache = Cache();
        var name = Name(kind);
        for (var frame = 0; frame < 4; frame++)
        {
            Assert.True(cache.TryGet(name, out var picture));
            Assert.Null(picture);
            cache.RenderWaiting();
        }

        // Without a model there is nothing to photograph, so the renderer is never reached.
        Assert.Empty(_rendered);
        Assert.Equal(1, ProblemsAbout(name));
        Assert.Contains(_log.Entries, e => e.Level == level && e.Message.Contains(name, StringComparison.Ordinal));
        Assert.Equal(0, cache.Waiting);
    }

    [Fact]
    public void A_picture_that_cannot_be_taken_is_not_tried_again()
    {
        var tries = 0;
        var cache = Cache(render: _ =>
        {
            tries++;
            return null;
        });
        var name = Name("Thing");
        for (var frame = 0; frame < 3; frame++)
        {
            Assert.True(cache.TryGet(name, out var picture));
            Assert.Null(picture);
            cache.RenderWaiting();
        }

        // The null result is remembered like a picture, so three frames make one try, but it does
        // not count as taken.
        Assert.Equal(1, tries);
        Assert.Equal(0, cache.Taken);
    }

    [Fact]
    public void A_failing_picture_costs_its_icon_only()
    {
        var cache = Cache(render: stage => stage.Name.EndsWith("Bad", StringComparison.Ordinal) ? throw new InvalidOperationException("no texture") : "ok");
        // Bad is queued first and both fit in one call of three, so its exception must be caught
        // inside the loop for Good to get its turn.
        cache.TryGet(Name("Bad"), out _);
        cache.TryGet(Name("Good"), out _);
        cache.RenderWaiting();

        Assert.True(cache.TryGet(Name("Good"), out var good));
        Assert.Equal("ok", good);
        Assert.True(cache.TryGet(Name("Bad"), out var bad));
        Assert.Null(bad);
        Assert.Equal(1, ProblemsAbout(Name("Bad")));
    }

    [Fact]
    public void The_time_taken_is_logged_when_the_queue_runs_dry()
    {
        var cache = Cache(perFrame: 2);
        for (var i = 0; i < 3; i++)
        {
            cache.TryGet(Name($"Thing{i}"), out _);
        }

        // Three pictures at two a call: this one leaves one waiting, so no summary yet. The next
        // empties the queue and logs it, and the third, with nothing to do, must not log it again.
        cache.RenderWaiting();
        Assert.DoesNotContain(_log.Entries, e => e.Message.StartsWith("Model icons:", StringComparison.Ordinal));
        cache.RenderWaiting();
        cache.RenderWaiting();
        Assert.Single(_log.Entries, e => e.Message.StartsWith("Model icons: 3 pictures taken in ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_host_takes_model_icon_names_and_leaves_the_others_to_the_painted_icons_at_an_unchanged_size()
    {
        using var renderer = new ModelIconRenderer();
        var area = new Raylib_cs.Rectangle(0f, 0f, 64f, 64f);
        var name = Name("Sized");

        // Sized by the game before the host has seen it, and after: the same.
        var before = SpriteSizes.Get(name);
        Assert.True(renderer.Draw(name, area, Velmora.Platform.Color.White));
        Assert.Equal(before, SpriteSizes.Get(name));
        Assert.Equal(ModelIconRenderer.NaturalSize, SpriteSizes.Get(name));
        Assert.False(renderer.Draw("money", area, Velmora.Platform.Color.White));
        Assert.False(renderer.Draw("nosuchprefix:Thing", area, Velmora.Platform.Color.White));
    }

    [Fact]
    public void Clearing_hands_back_every_picture_once_and_forgets_the_names()
    {
        var cache = Cache();
        cache.TryGet(Name("A"), out _);
        cache.TryGet(Name("B"), out _);
        // This name ends without a picture, so Clear must hand back two pictures and no null for
        // it.
        cache.TryGet(Name("Unknown"), out _);
        cache.RenderWaiting();
        var released = new List<string>();
        cache.Clear(released.Add);
        // Sorted first, so the test does not depend on the order in which Clear hands them back.
        Assert.Equal(["picture of cachetest:A", "picture of cachetest:B"], released.Order());

        // Forgotten: the next ask waits for a new picture.
        Assert.True(cache.TryGet(Name("A"), out var picture));
        Assert.Null(picture);
        Assert.Equal(1, cache.Waiting);
    }
}
