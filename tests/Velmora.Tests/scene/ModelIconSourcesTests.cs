/*
 * Checks the models built for item and staff icons: which names give a model, which give null, and
 * what the figures and furniture look like. ModelIcons.Build takes a name such as
 * "item:AdminTable:1" and returns a stage, which the caller disposes. The objects on a stage are
 * not active, so Shapes gathers shapes regardless of that, while Shown works out from the objects'
 * own flags what would be drawn. The cases come partly from the enums and partly from the game's
 * content, so new kinds and levels are covered as they are added.
 */
using Velmora.Layout;
using Velmora.Movement;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.Scene;
using Velmora.Tests.Support;

namespace Velmora.Tests.Scene;

/// <summary>
/// xUnit creates a new instance for each test and each theory case, so every row boots and disposes
/// a game of its own.
/// </summary>
[Collection("Scene")]
public sealed class ModelIconSourcesTests : IDisposable
{
    // Booting the game registers the sources, as it does for the player.
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Inactive objects are included because a stage is not woken; a search of active objects alone
    /// could come back empty.
    /// </summary>
    private static List<ShapeRenderer> Shapes(ModelIcons.Stage stage)
    {
        var shapes = new List<ShapeRenderer>();
        stage.Root.GetComponentsInChildren(shapes, includeInactive: true);
        return shapes;
    }

    /// <summary>The shapes as drawn: the root counts as shown, below it each object's own flag.</summary>
    private static List<ShapeRenderer> Shown(SceneObject node, List<ShapeRenderer>? into = null, bool root = true)
    {
        into ??= [];
        // A hidden child ends the walk for its whole branch, so a visible shape under a hidden
        // parent is left out. The root is exempt because the stage as a whole is inactive.
        if (!root && !node.ActiveSelf)
        {
            return into;
        }

        foreach (var c in node.Components)
        {
            if (c is ShapeRenderer { Enabled: true } r)
            {
                into.Add(r);
            }
        }

        foreach (var child in node.Children)
        {
            Shown(child, into, root: false);
        }

        return into;
    }

    /// <summary>
    /// Yields one row per level from 1 up to the kind's top level: a top level of 3 gives three
    /// rows, and a top level of 0 gives none.
    /// </summary>
    public static TheoryData<InteriorType, int> ItemLevels()
    {
        var data = new TheoryData<InteriorType, int>();
        foreach (var type in Enum.GetValues<InteriorType>())
        {
            for (var level = 1; level <= ModelIconSources.TopLevel(type); level++)
            {
                data.Add(type, level);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ItemLevels))]
    public void Every_item_at_every_level_builds_its_model_without_waking_it(InteriorType type, int level)
    {
        using var stage = ModelIcons.Build(ModelIconSources.ItemIcon(type, level));
        Assert.NotNull(stage);
        var shapes = Shapes(stage);
        Assert.NotEmpty(shapes);
        Assert.All(shapes, s => Assert.False(s.IsActiveAndEnabled));
        // The stage must stay out of the engine's persistent roots, or building an icon would put
        // its model into the running game.
        Assert.DoesNotContain(stage.Root, _game.Engine.Persistent.Roots);
    }

    [Theory]
    [InlineData(InteriorType.AdminTable)]
    [InlineData(InteriorType.KitchenOven)]
    [InlineData(InteriorType.VipHallChandelier)]
    [InlineData(InteriorType.ParkingPlace)]
    public void The_plain_item_name_shows_the_level_bought(InteriorType type)
    {
        using var plain = ModelIcons.Build("item:" + type)!;
        using var first = ModelIcons.Build($"item:{type}:1")!;
        // Shape and colour are compared in tree order, so the two models must also list their
        // parts in the same sequence.
        Assert.Equal(Shapes(first).Select(s => (s.Shape, s.Color)), Shapes(plain).Select(s => (s.Shape, s.Color)));
        // Kinds with a single level, such as the parking place, have nothing higher to compare.
        // For the rest the number of shapes has to differ; a change of colour alone would not
        // satisfy this.
        if (ModelIconSources.TopLevel(type) > 1)
        {
            using var top = ModelIcons.Build(ModelIconSources.ItemIcon(type, ModelIconSources.TopLevel(type)))!;
            Assert.NotEqual(Shapes(first).Count, Shapes(top).Count);
        }
    }

    /// <summary>
    /// Covers levels above the top, unknown names, wrong case and a level on a staff name. The bare
    /// numbers and the comma list are there because Enum.TryParse accepts such text, so a plain
    /// parse would let them through.
    /// </summary>
    [Theory]
    [InlineData("item:AdminTable:4")]
    [InlineData("item:ParkingPlace:2")]
    [InlineData("item:11")]
    [InlineData("item:AdminTable, AdminFence")]
    [InlineData("item:admintable")]
    [InlineData("item:Sofa")]
    [InlineData("staff:WithoutStaff")]
    [InlineData("staff:Guest")]
    [InlineData("staff:0")]
    [InlineData("staff:Cook:2")]
    public void A_name_of_no_item_kind_or_level_builds_nothing(string name)
    {
        // Handles answers for the kind of name only, so it is true even where Build then returns
        // null.
        Assert.True(ModelIcons.Handles(name));
        Assert.Null(ModelIcons.Build(name));
    }

    public static TheoryData<StaffType> StaffKinds() => [.. ModelIconSources.StaffKinds];

    [Theory]
    [MemberData(nameof(StaffKinds))]
    public void Every_staff_kind_is_a_figure_in_its_uniform(StaffType kind)
    {
        using var stage = ModelIcons.Build(StaffData.IconFor(kind));
        Assert.NotNull(stage);
        var looks = new List<PersonLook>();
        stage.Root.GetComponentsInChildren(looks, includeInactive: true);
        var uniform = PersonLooks.For(StaffBodies.RoleOf(kind))[0];
        // The figure may carry several looks, and exactly one may be switched on. ActiveSelf is
        // used because nothing on the stage is active in the hierarchy.
        var worn = Assert.Single(looks, l => l.GameObject.ActiveSelf);
        Assert.Equal(uniform, worn.Data);

        // The look is put on although nothing woke: its colours on the figure, its extras shown.
        var pose = stage.Root.GetComponent<PersonPose>()!;
        Assert.False(pose.IsActiveAndEnabled);
        var rig = pose.Rig!;
        Assert.Equal(uniform.Top, rig.Torso.Color);
        // Hands take the glove colour where the uniform has one and otherwise the skin colour.
        Assert.All(rig.Hands, h => Assert.Equal(uniform.Gloves ?? uniform.Skin, h.Color));
        Assert.All(rig.SkinParts, p => Assert.Equal(uniform.Skin, p.Color));
        var shown = Shown(stage.Root);
        Assert.All(worn.Extras, e => Assert.True(e.ActiveSelf));
        // An extra's own flag can be on while a parent is hidden, so it must also be among the
        // shapes that Shown reaches.
        Assert.All(worn.Extras, e => Assert.Contains(e.GetComponent<ShapeRenderer>()!, shown));
        foreach (var other in looks.Where(l => l != worn))
        {
            Assert.All(other.Extras, e => Assert.False(e.ActiveSelf));
        }
    }

    [Fact]
    public void Every_item_and_staff_icon_of_the_content_has_its_model_at_each_level_it_reaches()
    {
        var content = GameBoot.Content!;
        foreach (var sector in content.Restaurants.SelectMany(r => r.InteriorsData))
        {
            foreach (var item in sector.Interiers)
            {
                // The braces dispose this stage before the stages of the levels are built.
                using (var plain = ModelIcons.Build(item.Icon))
                {
                    Assert.True(plain is not null, $"{item.Icon} builds nothing");
                }

                // A parking place's levels are its places; it has one model.
                var levels = item.Type == InteriorType.ParkingPlace ? 1 : item.UpgradeCount;
                for (var level = 1; level <= levels; level++)
                {
                    using var stage = ModelIcons.Build(ModelIconSources.ItemIcon(item.Type, level));
                    Assert.True(stage is not null, $"{item.Type} has no icon for its level {level}");
                }
            }
        }

        // Guards the loop below, which would pass without checking anything if the content listed
        // no staff.
        Assert.NotEmpty(content.Staff);
        foreach (var staff in content.Staff)
        {
            using var stage = ModelIcons.Build(staff.Icon);
            Assert.True(stage is not null, $"{staff.Icon} builds nothing");
        }
    }
}
