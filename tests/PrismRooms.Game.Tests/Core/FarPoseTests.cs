namespace PrismRooms.Game.Tests.Core;

using System.Numerics;

/// <summary>A dial's pointer and a slider's knob drawn in a farther view move with the lock's own.</summary>
[Collection(Stage.Serial)]
public class FarPoseTests
{
    [Fact]
    public void A_dial_pointer_seen_from_afar_turns_with_the_dial()
    {
        var stage = Lock(source: "rotation: -45", copy: "rotation: 30", script: "AngleMirror: { source: /part }");
        var pointer = stage.Find("/copy").Transform;
        Assert.Equal(-45, pointer.LocalEulerAngles.Z);

        stage.Find("/part").Transform.SetEulerAngles(0, 0, -90);
        stage.Step();
        Assert.Equal(new Vector3(0, 0, -90), pointer.LocalEulerAngles);
    }

    [Fact]
    public void A_slider_knob_seen_from_afar_rises_with_the_knob_at_its_own_scale_from_where_it_rests()
    {
        var stage = Lock(source: "position: [0, 0]", copy: "position: [3, -2]", script: "SlideMirror: { source: /part, scale: 0.5 }");
        var knob = stage.Find("/copy").Transform;
        Assert.Equal(new Vector3(3, -2, 0), knob.LocalPosition);

        stage.Find("/part").Transform.LocalPosition = new Vector3(0, 1.8f, 0);
        stage.Step();
        Assert.Equal(new Vector3(3, -1.1f, 0), knob.LocalPosition);
    }

    /// <summary>A lock part and its far copy, each with one line of its own.</summary>
    private static Stage Lock(string source, string copy, string script) => Stage.Start($$"""
        objects:
          - name: camera
            position: [0, 0, -10]
            camera: {}
          - name: part
            {{source}}
          - name: copy
            {{copy}}
            scripts: { {{script}} }
        """);
}
