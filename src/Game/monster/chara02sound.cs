// The sound volume: each time the player walks in, its sound starts again from the beginning.
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

/// <summary>
/// Gives its clip to the AudioSource found on its own object at start, and plays that source on
/// each player entry.
/// </summary>
public class chara02sound : Behaviour
{
    public const string EnteredLine = "ddddddddddddddddddddd";

    public AudioClip? m_AudioClip;
    private AudioSource? m_AudioSource;

    protected override void OnStart()
    {
        m_AudioSource = GetComponent<AudioSource>();
        if (m_AudioSource == null)
        {
            Log.Error($"{GameObject.Path}: chara02sound has no AudioSource on its object and stays silent");
            return;
        }
        // Assigned once, so changing m_AudioClip after the start step does not reach the source.
        m_AudioSource.Clip = m_AudioClip;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != ChaseSteps.PlayerTag) return;
        // Without a source the play is skipped, but the entry is still logged.
        m_AudioSource?.Play();
        Log.Write(EnteredLine);
    }
}
