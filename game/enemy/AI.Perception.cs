namespace Hushwood.Game;

public sealed partial class AI
{
    // The chase music is sounding or fading out: its clip, a loop, plays again until the fall reaches silence,
    // rather than stopping halfway down when one pass of it ends.
    private bool chaseMusicOn;

    private protected override void Sighted() => searchState = 2;

    private protected override void WithoutSight()
    {
        animator.SetBool("Walk", true);
        animator.SetBool("Run", false);
        searchState = 0;
        if (musicM.volume > 0f) musicM.volume = MathF.Max(0f, musicM.volume - 0.125f * Time.DeltaTime);
        if (musicM.volume <= 0f) chaseMusicOn = false;
        else if (chaseMusicOn && !musicM.isPlaying) musicM.PlayOneShot(musicMonst);
        if (!AS.isPlaying) AS.Play();
    }

    /// <summary>Running, with footsteps; the chase music rises within <see cref="DistanceStart"/>.</summary>
    private protected override void Chasing(float distance)
    {
        agent.speed = 1f;
        animator.SetBool("Walk", false);
        animator.SetBool("Run", true);
        FootStepPlay();
        if (distance <= DistanceStart)
        {
            if (AS.isPlaying) AS.Stop();
            if (!musicM.isPlaying) musicM.PlayOneShot(musicMonst);
            chaseMusicOn = true;
            if (musicM.volume < 1f) musicM.volume = MathF.Min(1f, musicM.volume + 0.5f * Time.DeltaTime);
        }
        else
        {
            voiceM.Stop();
        }
    }

    /// <summary>A chase footstep, unless one is still playing; never the first clip of the list.</summary>
    public void FootStepPlay()
    {
        if (FootStep.isPlaying) return;
        FootStep.clip = footSteps[Random.Range(1, footSteps.Length)];
        FootStep.Play();
    }
}
