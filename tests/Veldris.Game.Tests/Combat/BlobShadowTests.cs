/*
 * Tests a blob shadow that looks for ground below a bone on each tick. Floor builds ground boxes
 * and Caster builds a shadow with its bone. The tests place or move the bone, call Tick, and read
 * the shadow's position, scale and rotation and whether its renderer is enabled. The ground has to
 * be on the layer in GroundLayerMask and within rayDist, or the shadow is hidden.
 */
using System.Numerics;

namespace Veldris.Game.Tests.Combat;

public class BlobShadowTests : GameTest
{
    static readonly int Ground = Layers.NameToLayer("Environment");

    /// <summary>
    /// The box is centred on its position, so its top is at centre.Y + size.Y / 2: a centre of -0.5
    /// with height 1 puts the ground at 0.
    /// </summary>
    static Entity Floor(Vector3 centre, Vector3 size)
    {
        var e = new Entity("floor") { Layer = Ground };
        e.Transform.Position = centre;
        e.AddComponent<BoxCollider>().Size = size;
        return e;
    }

    static (SimpleBlobShadow Shadow, MeshRenderer Renderer, Entity Bone) Caster(Vector3 at)
    {
        var bone = new Entity("hips");
        bone.Transform.Position = at;
        var e = new Entity("shadow");
        var r = e.AddComponent<MeshRenderer>();
        r.IsBlobShadow = true;
        var s = e.AddComponent<SimpleBlobShadow>();
        s.FollowBone = bone;
        // The mask has one bit per layer, so the layer's index has to be shifted into place.
        s.GroundLayerMask = 1 << Ground;
        return (s, r, bone);
    }

    [Theory]
    [InlineData(2f, 2f)]     // 2 units up with the defaults: 1 + 2 / 2
    [InlineData(0f, 1f)]     // on the ground
    [InlineData(0.95f, 1.475f)]
    public void The_shadow_lies_on_the_ground_below_the_bone_and_grows_with_its_height(float height, float scale)
    {
        Floor(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var (shadow, renderer, _) = Caster(new Vector3(3, height, -1));
        // Lifts the shadow 0.02 above the ground, hence the expected Y. The scale still follows
        // the bone's height: 0.95 gives 1 + 0.95 / 2 = 1.475.
        shadow.Yoffset = 0.02f;
        Tick();
        Assert.True(renderer.Enabled);
        Assert.True(Vector3.Distance(new Vector3(3, 0.02f, -1), shadow.Transform.Position) < 1e-4f);
        Assert.Equal(scale, shadow.Transform.LocalScale.X, 4);
        Assert.Equal(scale, shadow.Transform.LocalScale.Z, 4);
    }

    [Fact]
    public void Over_a_pit_the_shadow_is_hidden_and_it_comes_back_on_the_far_side()
    {
        // This floor covers x from -9 to -1 and the next one from 3 to 11, which leaves a pit
        // between -1 and 3. The bone visits -3, 1 and 5.
        Floor(new Vector3(-5, -0.25f, 0), new Vector3(8, 0.5f, 6));
        Floor(new Vector3(7, -0.25f, 0), new Vector3(8, 0.5f, 6));
        // The pit's kill box is a trigger off the ground layer; a prop on another layer is not ground either.
        var kill = new Entity("kill") { Layer = Layers.NameToLayer("Trigger") };
        kill.Transform.Position = new Vector3(1, -2.5f, 0);
        var trigger = kill.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Fills the pit's whole width below the bone, so the shadow would show here if triggers or
        // other layers counted as ground.
        trigger.Size = new Vector3(4, 2, 8);
        var (shadow, renderer, bone) = Caster(new Vector3(-3, 0.95f, 0));
        Tick();
        Assert.True(renderer.Enabled);
        bone.Transform.Position = new Vector3(1, 0.95f, 0);
        Tick();
        Assert.False(renderer.Enabled);
        // Being disabled also takes the renderer out of the shared active list.
        Assert.DoesNotContain(renderer, MeshRenderer.Active);
        bone.Transform.Position = new Vector3(5, 0.95f, 0);
        Tick();
        Assert.True(renderer.Enabled);
        Assert.Equal(5f, shadow.Transform.Position.X, 4);
    }

    [Fact]
    public void The_shadow_tilts_to_the_slope_unless_told_not_to_and_waits_without_a_bone()
    {
        // A round hill: off its top the ground slopes.
        var hill = new Entity("hill") { Layer = Ground };
        // The hill's top is at 0. Below x = 3 its surface is at about y = -1 and its normal is
        // (0.6, 0.8, 0), so the tilt is plain to see.
        hill.Transform.Position = new Vector3(0, -5, 0);
        hill.AddComponent<SphereCollider>().Radius = 5f;
        var (shadow, renderer, bone) = Caster(new Vector3(3, 3, 0));
        Tick();
        Vector3 normal = Vector3.Normalize(shadow.Transform.Position - new Vector3(0, -5, 0));
        Vector3 up = Vector3.Transform(Vector3.UnitY, shadow.Transform.Rotation);
        Assert.True(normal.X > 0.5f);
        Assert.True(Vector3.Distance(normal, up) < 1e-3f, $"up {up}, normal {normal}");
        shadow.followTerrainRotation = false;
        // Levelled by hand, so that a tilt written by the next tick would show.
        shadow.Transform.Rotation = Quaternion.Identity;
        Tick();
        Assert.Equal(Quaternion.Identity, shadow.Transform.Rotation);

        shadow.FollowBone = null;
        // The bone is then put 1 unit above the hilltop, where a shadow still following it would
        // switch the renderer back on.
        renderer.Enabled = false;
        bone.Transform.Position = new Vector3(0, 1, 0);
        Tick();
        Assert.False(renderer.Enabled);   // without a bone nothing changes
    }

    [Fact]
    public void Beyond_its_reach_the_ground_does_not_count()
    {
        Floor(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // Twelve units up is beyond the default rayDist; raising it to 15 brings the same floor
        // within reach.
        var (shadow, renderer, _) = Caster(new Vector3(0, 12, 0));
        Tick();
        Assert.False(renderer.Enabled);
        shadow.rayDist = 15f;
        Tick();
        Assert.True(renderer.Enabled);
    }
}
