using System.Numerics;
using Creakwood.Platform;
using Creakwood.Tests.Physics;
using Creakwood.Tests.TestSupport;
using Xunit;
using static Creakwood.Tests.Physics.PhysicsScene;

namespace Creakwood.Tests.Core;

/// <summary>One camera is the main one, for the picture and the cross-hair's taps alike (the renderer draws through <see cref="Camera.Main"/>).</summary>
public class MainCameraTests
{
    [Theory]
    // cameras in the order made: name, then depth, "tagged" (MainCamera), "off" (disabled), "hidden" (object inactive), "gone" (destroyed)
    [InlineData("a", "a")]
    [InlineData("a b:tagged", "b")]
    [InlineData("a:1 b:tagged", "a")]
    [InlineData("a:tagged b:1", "b")]
    [InlineData("a:tagged:off b", "b")]
    [InlineData("a:tagged:hidden b", "b")]
    [InlineData("a:tagged:gone b", "b")]
    [InlineData("a b", "a")]
    [InlineData("a:-1 b:-1:tagged c:-2", "b")]
    [InlineData("a:off", null)]
    public void The_main_camera_is_the_deepest_enabled_one_then_the_tagged_then_the_first_and_taps_go_through_it(string cameras, string? main)
    {
        using var w = new TestWorld();
        var made = new Dictionary<string, Camera>();
        var logs = new Dictionary<string, ContactLog>();
        string[] specs = cameras.Split(' ');
        for (int i = 0; i < specs.Length; i++)
        {
            var parts = specs[i].Split(':');
            string name = parts[0];
            // Each camera looks down +z at a box of its own, 10 m apart.
            var obj = new SceneObject(name);
            obj.Transform.Position = new Vector3(i * 10f, 1.6f, 0f);
            var cam = obj.AddComponent<Camera>();
            logs[name] = Box(name + ".Target", new Vector3(i * 10f, 1.6f, 3f), new Vector3(1f, 1f, 1f)).SceneObject.AddComponent<ContactLog>();
            foreach (var p in parts.Skip(1))
            {
                if (int.TryParse(p, out int depth)) cam.Depth = depth;
                else if (p == "tagged") obj.Tag = Camera.MainCameraTag;
                else if (p == "off") cam.Enabled = false;
                else if (p == "hidden") obj.SetActive(false);
                else if (p == "gone") SceneObject.Destroy(obj);
            }
            made[name] = cam;
        }
        w.Host.RunFrame(); // a destroyed object goes at the end of the frame

        Assert.Same(main == null ? null : made[main], Camera.Main);
        w.Host.Press(Control.Tap);
        foreach (var (name, log) in logs)
            Assert.Equal(name == main ? new[] { "tap" } : Array.Empty<string>(), log.Lines);
    }
}
