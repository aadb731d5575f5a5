using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene.Particles;

namespace Torvane.Engine.UI;

/// <summary>
/// Draws the live particles of the particle system on its own object as small squares in the canvas,
/// so interface effects (sparks round a counter) show among the widgets instead of in a camera's scene.
/// Particles simulate in the object's local space, in canvas units, and fade out as they age.
/// </summary>
public sealed class ParticleGraphic : Graphic
{
    private ParticleSystem? _system;

    public ParticleGraphic() => RaycastTarget = false;

    internal override void Populate(UIDrawList list, in UIDrawContext context)
    {
        if (_system is null || _system.IsDestroyed)
            _system = GetComponent<ParticleSystem>();
        if (_system is null || _system.ParticleCount == 0 || _system.SimulationSpace != ParticleSimulationSpace.Local)
            return;
        var tint = TintedColor;
        tint.a *= context.Alpha;
        var matrix = RectTransform.LocalToWorldMatrix;
        foreach (ref readonly var particle in _system.Particles)
        {
            var color = particle.Color * tint;
            color.a *= 1f - particle.NormalizedAge;
            if (color.a <= 0f || !(particle.Size > 0f))
                continue;
            var half = particle.Size * 0.5f;
            var square = new Rect(particle.Position.X - half, particle.Position.Y - half, particle.Size, particle.Size);
            var command = UIDrawCommand.Quad(UIDrawKind.Solid, context, color, square, matrix);
            command.Graphic = this;
            list.Add(in command);
        }
    }
}
