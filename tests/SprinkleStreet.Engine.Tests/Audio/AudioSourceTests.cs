/*
 * Checks how an audio source manages one main voice and overlapping one-shot voices on a device. A
 * fake device set on the runtime records the voices, so tests compare what it holds with what the
 * source reports. Other tests take the device away or make it unavailable, and the source must
 * then time its sounds by runtime steps. The constructor prepares a looping one-second source,
 * which single tests adjust.
 */
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private static readonly AudioClip Music = new("music", new float[44100], 44100); // 1 s
    private static readonly AudioClip Ding = new("ding", new float[22050], 44100); // 0.5 s

    private readonly Runtime runtime = new(seed: 1);
    private readonly FakeAudioDevice device = new();
    private readonly AudioSource source;

    public AudioSourceTests()
    {
        runtime.Audio.Device = device;
        source = runtime.ActiveScene.CreateObject("Radio").AddComponent<AudioSource>();
        source.Clip = Music;
        source.Loop = true;
    }

    [Fact]
    public void OneShotsOverlapTheLoopAndStopEndsOnlyTheLoop()
    {
        source.Play();
        source.PlayOneShot(Ding, 0.5f);
        source.PlayOneShot(Ding);

        // Names are sorted because the order of a dictionary's values is not something to rely on.
        Assert.Equal(["ding", "ding", "music"], device.Playing.Values.Select(v => v.Clip.Name).Order());
        Assert.Contains(device.Playing.Values, v => v is { Loop: true, Clip.Name: "music" });

        source.Stop();

        Assert.False(source.IsPlaying);
        // Only the main voice is gone; the one-shots were not started by Play and outlive Stop.
        Assert.Equal(["ding", "ding"], device.Playing.Values.Select(v => v.Clip.Name));
        Assert.Equal(2, source.OneShotCount);
    }

    [Fact]
    public void PlayRestartsTheMainVoiceAndVolumeReachesPlayingVoices()
    {
        source.Play();
        source.PlayOneShot(Ding, 0.5f);
        source.Play();

        // Changing the volume must reach voices already playing and keep each one's own scale: 0.5
        // * 0.5 = 0.25 for the one-shot and 0.5 for the music.
        source.Volume = 0.5f;

        Assert.Equal([0.25f, 0.5f], device.Playing.Values.Select(v => v.Volume).Order());
        // The second Play must end the first main voice, or two music voices would overlap.
        Assert.Single(device.Playing.Values, v => v.Clip == Music);
    }

    [Fact]
    public void DeactivatingStopsEveryVoice()
    {
        source.Play();
        source.PlayOneShot(Ding);

        source.SceneObject.SetActive(false);

        Assert.Empty(device.Playing);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenFirstEnabled()
    {
        var obj = runtime.ActiveScene.CreateObject("Jukebox");
        // Deactivating first puts off the component's waking until SetActive(true), by which time
        // Clip and PlayOnAwake are set.
        obj.SetActive(false);
        var jukebox = obj.AddComponent<AudioSource>();
        jukebox.Clip = Music;
        jukebox.PlayOnAwake = true;

        obj.SetActive(true);

        Assert.True(jukebox.IsPlaying);
    }

    [Theory]
    [InlineData(false)] // no device at all
    [InlineData(true)] // a device that failed
    public void WithoutADeviceOneShotClipsEndAfterTheirLengthInUnscaledTime(bool failedDevice)
    {
        // A missing device and an unavailable one must behave alike: the source counts the time
        // itself.
        runtime.Audio.Device = failedDevice ? new FakeAudioDevice { IsAvailable = false } : null;
        source.Loop = false;
        source.Play();
        runtime.Time.TimeScale = 0f; // a paused game does not end sounds early, nor keep them forever

        // The clip lasts 1 s: 0.6 s is still inside it, 1.2 s is past its end.
        runtime.Step(0.6f);
        Assert.True(source.IsPlaying);
        runtime.Step(0.6f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void WithoutADeviceLoopsPlayUntilStopped()
    {
        runtime.Audio.Device = null;
        source.Play();

        // A hundred clip lengths pass in one step, yet a loop has no end to reach.
        runtime.Step(100f);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void EndedOneShotsAreDropped()
    {
        source.PlayOneShot(Ding);
        // The voice ends on the device without a Stop from the source, which must find this out
        // during the next step.
        device.Finish(Ding);

        runtime.Step(1f / 60f);

        Assert.Equal(0, source.OneShotCount);
    }

    [Fact]
    public void TheMasterVolumeScalesEverySourceButThoseThatIgnoreIt()
    {
        var music = runtime.ActiveScene.CreateObject("Music").AddComponent<AudioSource>();
        music.Clip = Music;
        music.Loop = true;
        music.Volume = 0.3f;
        music.IgnoreListenerVolume = true;
        music.Play();
        source.Play();

        runtime.Audio.ListenerVolume = 0f;
        // Started while the master volume is 0, the one-shot must begin silent, and it must still
        // rise with the others afterwards.
        source.PlayOneShot(Ding);

        // The radio and the one-shot are scaled to 0, while the music ignores the master volume
        // and stays at 0.3.
        Assert.Equal([0f, 0f, 0.3f], device.Playing.Values.Select(v => v.Volume).Order());

        runtime.Audio.ListenerVolume = 1f;

        Assert.Equal([0.3f, 1f, 1f], device.Playing.Values.Select(v => v.Volume).Order());
    }
}
