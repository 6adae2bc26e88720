/*
 * Tests the registry that turns names such as "item:KitchenOven:3" into small object trees for
 * icons. A builder is registered under a prefix; Build parses the name, hands it and a root object
 * to that builder, and returns a stage holding the tree and the view, or null. The stage owns its
 * tree and destroys it on Dispose, while a builder that returns null or throws has its tree
 * destroyed by Build. The registry is static, so each test cleans up its prefix.
 */
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using IconName = Velmora.Platform.Ui.ModelIcons.IconName;
using IconView = Velmora.Platform.Ui.ModelIcons.IconView;

namespace Velmora.Tests.Platform.Ui;

[Collection("Scene")]
public sealed class ModelIconsTests : IDisposable
{
    private const string Prefix = "test";

    /// <summary>
    /// xUnit calls this after every test case. It also runs where nothing was registered, so
    /// Unregister has to accept an unknown prefix.
    /// </summary>
    public void Dispose() => ModelIcons.Unregister(Prefix);

    /// <summary>
    /// A missing level is read as 0 and HasLevel is then false. Leading zeros are allowed, so "07"
    /// is level 7.
    /// </summary>
    [Theory]
    [InlineData("item:KitchenOven", "item", "KitchenOven", 0)]
    [InlineData("item:KitchenOven:3", "item", "KitchenOven", 3)]
    [InlineData("staff:Cook:1", "staff", "Cook", 1)]
    [InlineData("x:y:07", "x", "y", 7)]
    public void A_name_reads_as_prefix_kind_and_level(string name, string prefix, string kind, int level)
    {
        Assert.True(IconName.TryParse(name, out var parsed));
        Assert.Equal(new IconName(prefix, kind, level), parsed);
        Assert.Equal(level > 0, parsed.HasLevel);
    }

    /// <summary>
    /// Prefix and kind must not be empty, and a level that is written must be plain digits above 0
    /// that fit an int. Signs, spaces and a fourth part are refused. Because "test:Thing:0" is
    /// refused too, level 0 can only mean that none was given.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("money")]
    [InlineData(":Thing")]
    [InlineData("test:")]
    [InlineData("test::2")]
    [InlineData("test:Thing:")]
    [InlineData("test:Thing:0")]
    [InlineData("test:Thing:-1")]
    [InlineData("test:Thing:+2")]
    [InlineData("test:Thing:two")]
    [InlineData("test:Thing:2:1")]
    [InlineData("test:Thing: 2")]
    [InlineData("test:Thing:99999999999")]
    public void A_malformed_name_is_no_model_icon(string? name)
    {
        Assert.False(IconName.TryParse(name, out _));
        // With the prefix registered, a refusal of the "test:" names can come only from their
        // form, not from a missing builder.
        ModelIcons.Register(Prefix, static (_, _) => IconView.Default);
        Assert.False(ModelIcons.Handles(name));
        Assert.Null(ModelIcons.Build(name));
    }

    [Fact]
    public void The_builder_of_the_prefix_gets_the_parsed_name_and_its_view_is_kept()
    {
        IconName? seen = null;
        // Differs from the default yet stays within the allowed ranges, so the stage must hold it
        // unchanged.
        var view = IconView.Default with { Yaw = 120f, Shadow = false };
        ModelIcons.Register(Prefix, (name, root) =>
        {
            seen = name;
            ShapeRenderer.Add(root.CreateChild("Part"), ShapeKind.Box, Velmora.Platform.Color.White);
            return view;
        });

        Assert.True(ModelIcons.Handles("test:Thing:2"));
        Assert.False(ModelIcons.Handles("other:Thing"));
        using var stage = ModelIcons.Build("test:Thing:2")!;
        Assert.Equal(new IconName(Prefix, "Thing", 2), seen);
        Assert.Equal("test:Thing:2", stage.Name);
        Assert.Equal(view, stage.View);
        Assert.Single(stage.Root.Children);
    }

    [Fact]
    public void A_later_registration_of_a_prefix_replaces_the_first()
    {
        // This builder yields null, so a non-null stage below proves that the second registration
        // is the one in use.
        ModelIcons.Register(Prefix, static (_, _) => null);
        ModelIcons.Register(Prefix, static (_, _) => IconView.Default);
        using var stage = ModelIcons.Build("test:Thing");
        Assert.NotNull(stage);
        Assert.True(ModelIcons.Unregister(Prefix));
        Assert.False(ModelIcons.Handles("test:Thing"));
        Assert.Null(ModelIcons.Build("test:Thing"));
    }

    /// <summary>
    /// The colon separates the parts of a name, so a prefix containing one could never be matched;
    /// an empty prefix is refused as well.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a:b")]
    public void A_prefix_is_a_plain_name(string prefix) =>
        Assert.Throws<ArgumentException>(() => ModelIcons.Register(prefix, static (_, _) => IconView.Default));

    [Fact]
    public void Nothing_built_for_an_icon_wakes_runs_or_joins_the_scene_and_disposing_destroys_it()
    {
        var calls = new List<string>();
        using var harness = new EngineHarness();
        ModelIcons.Register(Prefix, (_, root) =>
        {
            var part = root.CreateChild("Part");
            Probe.Add(part, calls, "part");
            var shown = part.CreateChild("Shown");
            // Switching a child on must not wake it, because the root above it stays inactive.
            shown.SetActive(true);
            Probe.Add(shown, calls, "shown");
            return IconView.Default;
        });

        var stage = ModelIcons.Build("test:Thing")!;
        harness.Frames(3);
        Assert.False(stage.Root.ActiveSelf);
        Assert.Empty(harness.Scene.FindAll<Probe>(includeInactive: true));
        Assert.Null(harness.Scene.FindObject("test:Thing"));
        Assert.DoesNotContain(stage.Root, harness.Scene.Roots);
        Assert.DoesNotContain(stage.Root, harness.Engine.Persistent.Roots);

        // Taken before disposal, so the child can be checked afterwards.
        var part = stage.Root.Children[0];
        stage.Dispose();
        harness.Frames(1);
        Assert.True(stage.IsDisposed);
        Assert.True(stage.Root.IsDestroyed);
        Assert.True(part.IsDestroyed);
        // The probes log to this list. It must stay empty even after the destruction: a component
        // that never woke gets no callback at the end either.
        Assert.Empty(calls);
    }

    [Fact]
    public void A_kind_the_builder_does_not_know_gives_nothing_and_leaves_nothing_behind()
    {
        SceneObject? made = null;
        ModelIcons.Register(Prefix, (_, root) =>
        {
            made = root.CreateChild("Half built");
            return null;
        });

        // Handles looks at the form and the prefix alone. Whether the kind exists is known only to
        // the builder, which says no by returning null.
        Assert.True(ModelIcons.Handles("test:Unknown"));
        Assert.Null(ModelIcons.Build("test:Unknown"));
        Assert.True(made!.IsDestroyed);
    }

    [Fact]
    public void A_builder_that_throws_passes_the_fault_on_and_its_tree_is_destroyed()
    {
        SceneObject? made = null;
        ModelIcons.Register(Prefix, (_, root) =>
        {
            made = root.CreateChild("Half built");
            throw new InvalidOperationException("broken model");
        });

        // The exception arrives with its own type and message, not wrapped, and the half-built
        // tree is already destroyed by then.
        var e = Assert.Throws<InvalidOperationException>(() => ModelIcons.Build("test:Broken"));
        Assert.Equal("broken model", e.Message);
        Assert.True(made!.IsDestroyed);
    }

    /// <summary>
    /// Pairs of a given view and the expected one. Pitch is held to ±85, padding to 0 to 0.4 and
    /// frame to 0.1 to 1, while yaw wraps, so 400 becomes 40. Values that are not finite fall back
    /// to the default: an infinite pitch does not become 85.
    /// </summary>
    public static TheoryData<IconView, IconView> Views => new()
    {
        { IconView.Default, IconView.Default },
        { IconView.Default with { Pitch = 120f, Padding = 0.7f, Frame = 0f }, IconView.Default with { Pitch = 85f, Padding = 0.4f, Frame = 0.1f } },
        { IconView.Default with { Pitch = -90f, Padding = -1f, Frame = 3f }, IconView.Default with { Pitch = -85f, Padding = 0f, Frame = 1f } },
        { IconView.Default with { Yaw = 400f }, IconView.Default with { Yaw = 40f } },
        { IconView.Default with { Yaw = float.NaN, Pitch = float.PositiveInfinity, Padding = float.NaN, Frame = float.NaN, Shadow = false }, IconView.Default with { Shadow = false } },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_view_is_brought_into_its_usable_range(IconView given, IconView expected)
    {
        Assert.Equal(expected, given.Clamped());
        // Build must apply the same limits to whatever a builder returns, so that a stage holds a
        // view already in range.
        ModelIcons.Register(Prefix, (_, _) => given);
        using var stage = ModelIcons.Build("test:Thing")!;
        Assert.Equal(expected, stage.View);
    }
}
