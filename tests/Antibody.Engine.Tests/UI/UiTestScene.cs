/*
 * Gives the UI tests a ready scene whose input is scripted through Pointer, whose frames run
 * through Host and whose leftover field input collects in Probe.
 */
using System.Numerics;

namespace Antibody.Engine.Tests.UI;

/// <summary>A scene with a canvas, a headless host and a probe recording what the field saw each frame.</summary>
internal sealed class UiTestScene
{
    public UiTestScene()
    {
        Scene = new Scene("UiTest");
        Host = new HeadlessHost(Scene);
        Canvas = UiFactory.CreateCanvas(Scene, "Canvas");
        Probe = Scene.CreateObject("Probe").AddComponent<FieldProbe>();
    }

    public Scene Scene { get; }
    public HeadlessHost Host { get; }
    public ScriptedPointer Pointer => Host.Pointer;
    public Canvas Canvas { get; }
    public GameObject Root => Canvas.GameObject;
    public FieldProbe Probe { get; }
    public InputState Input => Scene.Input;

    /// <summary>
    /// Middle of the 1080 x 1920 canvas, where elements created at offset zero are centred.
    /// </summary>
    public static readonly Vector2 Center = new(540f, 960f);
}

internal sealed class FieldProbe : Component
{
    public readonly record struct Sample(bool Pressed, bool Held, bool Released, bool OwnedByUi, Vector2 Position);

    public List<Sample> Samples { get; } = new();

    /// <summary>
    /// Adds one sample per update, so the list's order is the order of frames.
    /// </summary>
    protected internal override void Update()
    {
        var i = Scene.Input;
        Samples.Add(new Sample(i.FieldPressed, i.FieldHeld, i.FieldReleased, i.PointerOwnedByUi, i.FieldPosition));
    }

    /// <summary>
    /// Looks over the whole recording since the scene was made; ownership and position alone do not
    /// count as input.
    /// </summary>
    public bool AnyFieldInput => Samples.Exists(s => s.Pressed || s.Held || s.Released);
}
