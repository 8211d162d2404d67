/*
 * Checks how the host's camera service builds its device list from two inputs: the webcams its
 * finder returns and the list passed to Configure. Most tests set one or both on an engine fixture
 * and then read Devices, which must come last because the list follows from them. The final test
 * needs no engine; it runs the webcam search over a dev and sys tree made in a temporary folder.
 */
using Vessa.Engine;
using Xunit;

namespace Vessa.Engine.Tests.Media;

public sealed class CameraDeviceListTests
{
    [Fact]
    public void Without_webcams_the_default_list_is_a_virtual_back_and_front_camera()
    {
        using var f = new EngineFixture();
        f.Host.Cameras.FindWebcams = () => [];
        Assert.Equal(
            [new WebCamDevice("Virtual Back Camera", false), new WebCamDevice("Virtual Front Camera", true)],
            f.Host.Cameras.Devices);
    }

    [Fact]
    public void With_webcams_the_default_list_is_the_webcams()
    {
        using var f = new EngineFixture();
        f.Host.Cameras.FindWebcams = () => [new V4l2Device("/dev/video0", "Integrated Camera (/dev/video0)")];
        var device = Assert.Single(f.Host.Cameras.Devices);
        Assert.Equal(new WebCamDevice("Integrated Camera (/dev/video0)", true), device);
    }

    [Fact]
    public void A_configured_list_keeps_its_order_and_numbers_repeated_names()
    {
        using var f = new EngineFixture();
        // Names are numbered only on a clash: the second plain back camera becomes "Virtual Back
        // Camera 2", while the second front one is already told apart by its file name and gets no
        // number.
        f.Host.Cameras.Configure(CameraSetting.ParseList("back,front,back,front=clip.mp4"));
        Assert.Equal(
            ["Virtual Back Camera", "Virtual Front Camera", "Virtual Back Camera 2", "Virtual Front Camera (clip.mp4)"],
            f.Host.Cameras.Devices.Select(d => d.Name));
        Assert.Equal([false, true, false, true], f.Host.Cameras.Devices.Select(d => d.IsFrontFacing));
    }

    [Fact]
    public void None_leaves_no_cameras_and_a_texture_plays_without_frames()
    {
        using var f = new EngineFixture();
        // An empty list means no cameras at all, which differs from leaving Configure uncalled,
        // where the default list applies.
        f.Host.Cameras.Configure([]);
        Assert.Empty(f.Host.Cameras.Devices);
        var texture = new WebCamTexture(f.Host);
        texture.Play();
        f.Frames(3);
        Assert.True(texture.IsPlaying);
        // With no camera to give a real size, the width stays at 16 even though the texture counts
        // as playing.
        Assert.Equal(16, texture.Width);
        Assert.Single(f.Host.Memory.Lines, l => l.Text.Contains("could not be opened: there are no cameras"));
    }

    [Fact]
    public void A_webcam_entry_without_webcams_is_reported_once_and_adds_nothing()
    {
        using var f = new EngineFixture();
        f.Host.Cameras.FindWebcams = () => [];
        f.Host.Cameras.Configure(CameraSetting.ParseList("webcam,front"));
        Assert.Equal(["Virtual Front Camera"], f.Host.Cameras.Devices.Select(d => d.Name));
        // The second read matters: the log must still hold one line after it, so the warning may
        // not be repeated per read.
        _ = f.Host.Cameras.Devices;
        Assert.Single(f.Host.Memory.Lines, l => l.Text.Contains("no webcam was found"));
    }

    [Fact]
    public void Webcams_are_found_from_the_capture_nodes_of_dev_video()
    {
        var root = TempFolder.Create();
        var dev = Directory.CreateDirectory(Path.Combine(root, "dev")).FullName;
        var sys = Directory.CreateDirectory(Path.Combine(root, "sys")).FullName;
        // Only nodes whose index is 0 count as cameras, so video1 drops out although it shares its
        // name with video0. The files end in a newline that must not reach the device name.
        foreach (var (node, index, name) in new[] { ("video0", "0", "HD Webcam"), ("video1", "1", "HD Webcam"), ("video10", "0", "USB Cam") })
        {
            File.WriteAllText(Path.Combine(dev, node), "");
            Directory.CreateDirectory(Path.Combine(sys, node));
            File.WriteAllText(Path.Combine(sys, node, "index"), index + "\n");
            File.WriteAllText(Path.Combine(sys, node, "name"), name + "\n");
        }
        var found = V4l2DeviceList.Find(dev, sys);
        Assert.Equal([$"HD Webcam ({dev}/video0)", $"USB Cam ({dev}/video10)"], found.Select(d => d.Name));
    }
}
