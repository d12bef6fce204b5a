using System.Numerics;
using Antibody.Engine.Tests.UI;
using Xunit;

namespace Antibody.Engine.Tests.Input;

public class InputStateTests
{
    private sealed class BackReader : Component
    {
        public readonly List<bool> Back = new();
        public readonly List<string> Typed = new();
        public bool Consume;
        public int Consumed;

        protected internal override void Update()
        {
            Back.Add(Scene.Input.BackPressed);
            Typed.Add(Scene.Input.TypedText);
            if (Consume && Scene.Input.ConsumeBack()) Consumed++;
        }
    }

    [Fact]
    public void Back_and_typed_text_last_exactly_one_frame()
    {
        var t = new UiTestScene();
        var reader = t.Scene.CreateObject("Reader").AddComponent<BackReader>();

        t.Pointer.Back();
        t.Host.Step(2);
        t.Scene.Input.TypeText("ab");
        t.Scene.Input.TypeText("c");
        t.Host.Step(2);

        Assert.Equal(new[] { true, false, false, false, false }, reader.Back);
        Assert.Equal(new[] { "", "", "", "abc", "" }, reader.Typed);
    }

    [Fact]
    public void A_consumed_back_press_is_seen_by_one_handler_only()
    {
        var t = new UiTestScene();
        var first = t.Scene.CreateObject("First").AddComponent<BackReader>();
        var second = t.Scene.CreateObject("Second").AddComponent<BackReader>();
        first.Consume = second.Consume = true;

        t.Pointer.Back();

        Assert.Equal(1, first.Consumed);
        Assert.Equal(0, second.Consumed);
        Assert.Equal(new[] { false }, second.Back);
    }

    [Fact]
    public void Pointer_edges_and_delta_follow_the_raw_state()
    {
        var t = new UiTestScene();
        var input = t.Scene.Input;

        t.Pointer.Press(new Vector2(100, 100));
        Assert.True(input.PointerPressed && input.PointerHeld && !input.PointerReleased);
        Assert.Equal(Vector2.Zero, input.PointerDelta);
        t.Pointer.MoveTo(new Vector2(130, 90));
        Assert.True(!input.PointerPressed && input.PointerHeld);
        Assert.Equal(new Vector2(30, -10), input.PointerDelta);
        t.Pointer.Release();
        Assert.True(input.PointerReleased && !input.PointerHeld && input.FieldReleased);
        t.Host.Step();
        Assert.False(input.PointerReleased || input.FieldReleased);
    }
}
