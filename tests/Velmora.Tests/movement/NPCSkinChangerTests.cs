/*
 * Checks which body variant a skin changer shows for a type and an index. The constructor builds
 * four guest and three staff variants under one body, with the first staff variant shown and
 * passed in as the current one. Tests call SetSkin and read back the active variants, repeating
 * the call where the pick is random.
 */
using Velmora.Movement;
using Velmora.Platform.Scene;

namespace Velmora.Tests.Movement;

[Collection("Scene")]
public sealed class NPCSkinChangerTests : IDisposable
{
    private readonly MovementScene _s = new(withTimeBars: false);
    private readonly SceneObject[] _guests;
    private readonly SceneObject[] _staff;
    private readonly NPCSkinChanger _changer;

    public NPCSkinChangerTests()
    {
        var body = _s.Scene.CreateObject("Body");
        _guests = Variants(body, "Guest", 4);
        _staff = Variants(body, "Staff", 3);
        _staff[0].SetActive(true);
        _changer = body.AddComponent<NPCSkinChanger>().Configure(_guests, _staff, _staff[0]);
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Evaluated anew at each read, so it reflects the variants active at that moment.
    /// </summary>
    private IEnumerable<SceneObject> Shown => _guests.Concat(_staff).Where(v => v.ActiveSelf);

    private static SceneObject[] Variants(SceneObject body, string name, int count)
    {
        var variants = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            variants[i] = body.CreateChild($"{name}{i}");
            variants[i].SetActive(false);
        }

        return variants;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_staff_variant_within_the_list_is_shown_alone(int skin)
    {
        _changer.SetSkin(NPCType.Staff, skin);

        Assert.Equal([_staff[skin]], Shown);
        Assert.Same(_staff[skin], _changer.LastSetSkin);
    }

    /// <summary>
    /// With three staff variants the valid indexes are 0 to 2, so 3 is the first one past the end
    /// and -1 lies below the start.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    [InlineData(-1)]
    public void A_staff_variant_beyond_the_list_is_drawn_among_the_staff_variants(int skin)
    {
        var seen = new HashSet<SceneObject>();
        // Repeated so that all three variants turn up: with even draws, the chance of missing one
        // in 60 is below one in a billion.
        for (var i = 0; i < 60; i++)
        {
            _changer.SetSkin(NPCType.Staff, skin);
            var shown = Assert.Single(Shown);
            Assert.Contains(shown, _staff);
            seen.Add(shown);
        }

        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Guests_draw_among_the_guest_variants_and_a_rich_client_keeps_its_look()
    {
        var seen = new HashSet<SceneObject>();
        for (var i = 0; i < 80; i++)
        {
            _changer.SetSkin(NPCType.Guest);
            var shown = Assert.Single(Shown);
            Assert.Contains(shown, _guests);
            seen.Add(shown);
        }

        Assert.Equal(4, seen.Count);

        var before = _changer.LastSetSkin;
        // The index 1 is ignored for this type: the guest variant drawn last stays shown.
        _changer.SetSkin(NPCType.Reach, 1);
        Assert.Same(before, Assert.Single(Shown));
    }

    [Fact]
    public void The_body_asks_its_changer_with_its_own_type()
    {
        var obj = _s.Scene.CreateObject("Waiter");
        var staff = Variants(obj, "Staff", 2);
        obj.AddComponent<Mover>();
        obj.AddComponent<NPCSkinChanger>().Configure([], staff);
        var npc = obj.AddComponent<NPC>().Configure(NPCType.Staff);

        // No type is passed here, so the staff list can only be chosen from the type the NPC was
        // configured with.
        npc.SetNPCSkin(1);

        Assert.True(staff[1].ActiveSelf);
        Assert.False(staff[0].ActiveSelf);
    }
}
