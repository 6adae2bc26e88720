using System.Numerics;
using Velmora.Platform.Scene;

namespace Velmora.Desktop.Rendering;

/// <summary>One shape of a model icon as it is drawn: its renderer, kind, world matrix, colour and glow.</summary>
internal readonly record struct ModelIconShape(ShapeRenderer Renderer, ShapeKind Kind, Matrix4x4 World, Vector4 Color, Vector4 Emission);
