/*
 * Checks the scene objects' transform arithmetic: how local position, rotation and scale combine
 * through parents, and how Euler angles in degrees convert to quaternions and back. Objects are
 * placed in a headless host's scene and their world values compared within a small tolerance. No
 * frames are stepped, so results must be up to date as soon as a property is set.
 */
using Microsoft.Xna.Framework;
using Velmora.Platform.Hosting;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Tests;

[Collection("Engine")]
public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Allows a distance of 0.001, since rotations in single precision seldom land on exact values.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_follows_parent_translation_rotation_and_scale()
    {
        var parent = _host.Scene.Add(new SceneObject("p"));
        parent.LocalPosition = new Vector3(100, 50, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = parent.AddChild(new SceneObject("c"));
        child.LocalPosition = new Vector3(10, 0, 1);

        // 10 along x, scaled by 2, turned 90° about z: 20 up.
        Near(new Vector3(100, 70, 1), child.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose()
    {
        var a = _host.Scene.Add(new SceneObject("a"));
        a.LocalPosition = new Vector3(-300, 20, 0);
        var b = _host.Scene.Add(new SceneObject("b"));
        b.LocalPosition = new Vector3(200, -100, 2);
        b.LocalEulerAngles = new Vector3(0, 0, 30);
        var card = a.AddChild(new SceneObject("card"));
        card.LocalPosition = new Vector3(5, 5, 0);
        card.LocalEulerAngles = new Vector3(0, 40, 0);
        var world = card.Position;
        var rot = card.Rotation;

        // Local values must be recomputed against b, which is both moved and turned, so that the
        // world pose stays the same.
        card.SetParent(b, keepWorld: true);

        Near(world, card.Position);
        // A quaternion and its negation describe the same rotation, so the absolute dot product is
        // compared; near 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(rot, card.Rotation)) > 0.9999f);
        card.SetParent(null, keepWorld: true);
        Near(world, card.Position);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 181f, 0f)]
    [InlineData(45f, 300f, 270f)]
    public void Euler_angles_survive_a_round_trip_through_the_rotation(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        // Rotations are compared rather than angles, because different angles can mean the same
        // turn: 181 degrees may come back as -179.
        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-179f, false)]
    [InlineData(180f, false)]
    [InlineData(60f, true)]
    public void A_card_turned_about_the_vertical_axis_faces_away_past_90_degrees(float yaw, bool facesViewer)
    {
        var card = _host.Scene.Add(new SceneObject("card"));
        card.EulerAngles = new Vector3(0, yaw, 0);
        // The dot product is the cosine of the yaw: 60 degrees gives 0.5 and faces the viewer,
        // while -179 gives nearly -1 and does not.
        Assert.Equal(facesViewer, Vector3.Dot(Vector3.UnitZ, card.Forward) > 0f);
    }
}
