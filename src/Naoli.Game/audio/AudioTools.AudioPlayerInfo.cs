using Naoli.Engine.Audio;
using Naoli.Engine.Resources;

namespace Naoli.Game;

public partial class AudioTools
{
    /// <summary>
    /// One player: the audio source it drives, the asset it holds and how to play it. It cycles from
    /// empty to loading (a name, no clip), playing, finished (the clip kept, so it can be replayed by
    /// name) and back to empty when it is reused or stopped.
    /// </summary>
    public class AudioPlayerInfo
    {
        /// <summary>The audio source this player drives; none when the wiring found no source.</summary>
        public AudioSource? audioSource;

        /// <summary>Asset name of the clip held.</summary>
        public string? name;

        /// <summary>Real seconds since start when this player was last given a new clip.</summary>
        public float usedTime;

        /// <summary>The clip to play.</summary>
        public AudioClip? audioClip;

        /// <summary>The bundle the clip came from, when it was handed over as a bundle.</summary>
        public AssetBundle? assetBundle;

        /// <summary>The loaded asset, when it was handed over as an object.</summary>
        public object? assetObj;

        /// <summary>Not used.</summary>
        public AssetLoadRet? assetRet;

        /// <summary>Volume from 0 to 1.</summary>
        public float vol = 1f;

        /// <summary>Playback position recorded by <see cref="Pause"/>, where the next play starts.</summary>
        public float playTime;

        /// <summary>Whether the clip loops.</summary>
        public bool loop;

        /// <summary>Playback pitch.</summary>
        public float pitch = 1f;

        /// <summary>The number <see cref="PlaySound"/> returns for this player and <see cref="StopSound"/> takes.</summary>
        public int ID;

        /// <summary>Whether <see cref="Pause"/> held a sound that was playing and nothing has played or cleared it since.</summary>
        public bool IsHeld { get; private set; }

        /// <summary>Sets the output's clip, volume, loop flag, position and pitch, in this order, and starts it; nothing without an output or a clip.</summary>
        public void Play(float time, float vol, float p, bool bLoop)
        {
            if (audioSource is null || audioClip is null)
            {
                return;
            }

            IsHeld = false;
            audioSource.Clip = audioClip;
            audioSource.Volume = vol;
            audioSource.Loop = bLoop;
            audioSource.Time = time;
            audioSource.Pitch = p;
            audioSource.Play();
        }

        /// <summary>Plays with the player's own position, volume, pitch and loop flag.</summary>
        public void Play() => Play(playTime, vol, pitch, loop);

        /// <summary>Records the output's position in <see cref="playTime"/> and pauses it; nothing without an output or a clip.</summary>
        public void Pause()
        {
            if (audioSource is null || audioClip is null)
            {
                return;
            }

            IsHeld |= audioSource.IsPlaying;
            playTime = audioSource.Time;
            audioSource.Pause();
        }

        /// <summary>Whether the output is playing; false without an output or a clip.</summary>
        public bool isPlaying() => audioSource is not null && audioClip is not null && audioSource.IsPlaying;

        /// <summary>Whether both an output and a clip are present.</summary>
        public bool HasData() => audioSource is not null && audioClip is not null;

        /// <summary>Takes a loaded asset: the clip is the asset when it is an audio clip, else none; a missing asset changes nothing but <see cref="assetObj"/>.</summary>
        public void SetAssetBundle(object? asset)
        {
            assetObj = asset;
            if (asset is not null)
            {
                audioClip = asset as AudioClip;
            }
        }

        /// <summary>Takes a bundle: the clip is its main asset when that is an audio clip, else none; a missing bundle changes nothing but <see cref="assetBundle"/>.</summary>
        public void SetAssetBundle(AssetBundle? asset)
        {
            assetBundle = asset;
            if (asset is not null)
            {
                audioClip = asset.MainAsset as AudioClip;
            }
        }

        /// <summary>Releases the held asset (one reference to <see cref="name"/>), then clears the player.</summary>
        public void Release()
        {
            if (!string.IsNullOrEmpty(name))
            {
                ResourceManager.Instance.ReleaseResource(name);
            }

            Clear();
        }

        /// <summary>Forgets the clip and puts name, time, loop, pitch, volume and position back to their initial values.</summary>
        public void Clear()
        {
            name = null;
            audioClip = null;
            usedTime = 0f;
            loop = false;
            pitch = 1f;
            vol = 1f;
            playTime = 0f;
            IsHeld = false;
        }
    }
}
