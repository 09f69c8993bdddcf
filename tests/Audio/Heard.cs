using Hushwood.Engine;
using Hushwood.Platform;

namespace Hushwood.Tests.Audio;

/// <summary>Listening to one sound in a stem of the software mix, against the clip it comes from.</summary>
internal static class Heard
{
    private const int Window = 1024;

    /// <summary>The clip as a voice at speed 1 plays it at <paramref name="rate"/>, <paramref name="frame"/> frames in.</summary>
    private static float ClipAt(short[] pcm, int clipRate, int rate, long frame)
    {
        double pos = frame * (double)clipRate / rate;
        int i = (int)pos;
        if (i >= pcm.Length) return 0f;
        int next = Math.Min(i + 1, pcm.Length - 1);
        return (float)(pcm[i] + (pcm[next] - pcm[i]) * (pos - i)) / 32768f;
    }

    /// <summary>
    /// How far into <paramref name="clip"/> the stem, from <paramref name="startFrame"/>, sounds as the clip itself
    /// at some slowly changing loudness: the seconds of clip whose every window matches (normalised correlation
    /// above 0.95). A voice cut and started again shows as a match that ends where the first cut fell.
    /// </summary>
    /// <param name="clipOffset">Where in the clip, in mix frames, the stem's <paramref name="startFrame"/> is (a voice held and let go).</param>
    public static double SecondsMatched(MixStem stem, int rate, long startFrame, AudioClip clip, long clipOffset = 0)
    {
        var pcm = clip.Pcm;
        var s = stem.Samples;
        long length = (long)((double)pcm.Length * rate / clip.frequency) - clipOffset;
        long from = startFrame - stem.StartFrame;
        for (long w = 0; w + Window <= length; w += Window)
        {
            double sm = 0, ss = 0, cc = 0;
            for (int k = 0; k < Window; k++)
            {
                long f = from + w + k;
                if (f < 0 || f >= stem.Frames) return w / (double)rate;
                float m = s[(int)(2 * f)] + s[(int)(2 * f + 1)];
                float c = ClipAt(pcm, clip.frequency, rate, clipOffset + w + k);
                sm += m * c;
                ss += m * m;
                cc += c * c;
            }
            if (cc < 1e-9) continue; // a quiet stretch of the clip says nothing either way
            if (ss <= 0 || sm / Math.Sqrt(ss * cc) < 0.95) return w / (double)rate;
        }
        return length / (double)rate;
    }

    /// <summary>
    /// The loudness the stem gives the clip over a stretch: the stem's level against the clip's own level over the
    /// same stretch of the clip, for a voice that started at <paramref name="startFrame"/>.
    /// </summary>
    public static double Gain(MixStem stem, int rate, long startFrame, AudioClip clip, double fromSeconds, double toSeconds)
    {
        var pcm = clip.Pcm;
        var s = stem.Samples;
        long a = (long)(fromSeconds * rate), z = (long)(toSeconds * rate);
        double ss = 0, cc = 0;
        for (long k = a; k < z; k++)
        {
            long f = startFrame - stem.StartFrame + k;
            if (f < 0 || f >= stem.Frames) break;
            float m = (s[(int)(2 * f)] + s[(int)(2 * f + 1)]) * 0.5f;
            float c = ClipAt(pcm, clip.frequency, rate, k);
            ss += m * m;
            cc += c * c;
        }
        return cc < 1e-12 ? 0 : Math.Sqrt(ss / cc);
    }

    /// <summary>Level of the left and right channels of a stem over a stretch of the mix, in sample frames.</summary>
    public static (double left, double right) Sides(MixStem stem, long fromFrame, long toFrame)
    {
        var s = stem.Samples;
        double l = 0, r = 0;
        for (long f = Math.Max(fromFrame - stem.StartFrame, 0); f < Math.Min(toFrame - stem.StartFrame, stem.Frames); f++)
        {
            l += s[(int)(2 * f)] * s[(int)(2 * f)];
            r += s[(int)(2 * f + 1)] * s[(int)(2 * f + 1)];
        }
        return (Math.Sqrt(l), Math.Sqrt(r));
    }
}
