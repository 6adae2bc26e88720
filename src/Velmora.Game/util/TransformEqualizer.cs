using Velmora.Platform.Scene;

namespace Velmora.Util;

/// <summary>Puts one object where another is, when the scene event it is bound to fires.</summary>
public sealed class TransformEqualizer : Component
{
    private Transform? _targetTransform;
    private Transform? _needEqualizeTransform;

    protected override bool WantsFrames => false;

    public void Configure(Transform targetTransform, Transform needEqualizeTransform)
    {
        _targetTransform = targetTransform;
        _needEqualizeTransform = needEqualizeTransform;
    }

    public void EqualizeTransformsPosition()
    {
        if (_targetTransform is null || _needEqualizeTransform is null)
        {
            return;
        }

        _needEqualizeTransform.Position = _targetTransform.Position;
    }
}
