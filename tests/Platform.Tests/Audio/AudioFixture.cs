// Shared set-up for the audio tests: test clips, a source on an object, a scene built in code.
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Tests.Audio;

internal static class AudioFixture
{
    public const int Rate = 44100;

    /// <summary>A steady tone of the given length and amplitude.</summary>
    public static AudioClip Tone(string name, float seconds, float amplitude = 0.5f, float hz = 440f)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / Rate);
        return new AudioClip(name, samples, Rate);
    }

    public static AudioSource Source(World world, AudioClip? clip, bool playWhenEnabled = false, bool loop = false, string name = "speaker")
    {
        var go = world.CreateObject(name);
        var s = go.AddComponent<AudioSource>();
        s.Clip = clip;
        s.PlayWhenEnabled = playWhenEnabled;
        s.Loop = loop;
        s.Spatial = false;
        return s;
    }

    public static NullAudioOutput Output(World world) => (NullAudioOutput)world.Audio.Output;
}

/// <summary>Scenes built by code, each created the way a scene file is: objects first, fields set after.</summary>
internal sealed class CodeScenes(params (string Name, Action<World, Scene> Build)[] scenes) : ISceneProvider
{
    public SceneList Scenes { get; } = new(scenes.Select(s => s.Name));

    public PreparedScene? Prepare(string name, List<string> errors) =>
        new Prepared(scenes.First(s => s.Name == name).Build);

    private sealed class Prepared(Action<World, Scene> build) : PreparedScene
    {
        public override void Instantiate(World world, Scene scene) => build(world, scene);
    }
}
