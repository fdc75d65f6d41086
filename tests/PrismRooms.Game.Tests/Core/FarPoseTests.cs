namespace PrismRooms.Game.Tests.Core;

using PrismRooms.Engine.Components;

[Collection(Stage.Serial)]
public class FarPoseTests
{
    [Fact]
    public void A_dial_pointer_seen_from_afar_turns_with_the_dial()
    {
        var stage = Stage.Start("""
            objects:
              - name: camera
                position: [0, 0, -10]
                camera: {}
              - name: dial
                rotation: -45
              - name: pointer
                rotation: 30
                scripts: { AngleMirror: { source: /dial } }
            """);
        var pointer = stage.Find("/pointer").Transform;
        Assert.Equal(-45, pointer.LocalEulerAngles.Z);

        stage.Find("/dial").Transform.SetEulerAngles(0, 0, -90);
        stage.Step();
        Assert.Equal(new System.Numerics.Vector3(0, 0, -90), pointer.LocalEulerAngles);
    }

    [Fact]
    public void A_slider_knob_seen_from_afar_rises_with_the_knob_at_its_own_scale_from_where_it_rests()
    {
        var stage = Stage.Start("""
            objects:
              - name: camera
                position: [0, 0, -10]
                camera: {}
              - name: knob
              - name: far
                position: [3, -2]
                scripts: { SlideMirror: { source: /knob, scale: 0.5 } }
            """);
        var far = stage.Find("/far").Transform;
        Assert.Equal(new System.Numerics.Vector3(3, -2, 0), far.LocalPosition);

        stage.Find("/knob").Transform.LocalPosition = new System.Numerics.Vector3(0, 1.8f, 0);
        stage.Step();
        Assert.Equal(new System.Numerics.Vector3(3, -1.1f, 0), far.LocalPosition);
    }

}
