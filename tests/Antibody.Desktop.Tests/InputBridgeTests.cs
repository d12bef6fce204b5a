using Antibody.Desktop.Input;
using Antibody.Engine;
using Xunit;

namespace Antibody.Desktop.Tests;

public sealed class InputBridgeTests
{
    [Fact]
    public void Typed_code_points_reach_the_scene_as_one_string_and_the_back_key_for_one_frame()
    {
        var scene = new Scene("Input");
        var bridge = new InputBridge(scene.Input);
        // A plain letter, a two-byte one, one beyond the basic plane, then things that are not characters.
        foreach (int cp in new[] { 'h', 0xE9, 0x1F9A0, 0xD800, 0xDFFF, 0, -5, 0x110000, '!' }) bridge.AddChar(cp);
        bridge.FlushText();
        bridge.PressBack();

        scene.Frame(1f / 60f);
        Assert.Equal("h\u00E9\U0001F9A0!", scene.Input.TypedText);
        Assert.True(scene.Input.BackPressed);

        bridge.FlushText();
        scene.Frame(1f / 60f);
        Assert.Equal("", scene.Input.TypedText);
        Assert.False(scene.Input.BackPressed);
    }
}
