using Velmora.Platform.Scene;

namespace Velmora.Movement;

/// <summary>What <see cref="PersonBodyFactory"/> made: the body and its parts.</summary>
public sealed record PersonBody(
    SceneObject Root,
    NPC Npc,
    Mover Mover,
    Animator Animator,
    NPCAnimator Bridge,
    NPCSkinChanger Skins,
    PersonPose Pose,
    PersonRig Rig);
