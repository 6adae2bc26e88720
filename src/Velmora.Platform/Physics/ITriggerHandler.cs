namespace Velmora.Platform.Physics;

/// <summary>
/// Implemented by components that want to hear of trigger contacts of a collider on their object.
/// Called once per physics step per pair, after every FixedUpdate of that step.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(BoxCollider other);

    void OnTriggerExit(BoxCollider other);
}
