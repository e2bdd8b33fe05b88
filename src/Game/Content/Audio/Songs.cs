/// <summary>
/// The game's music, written as step patterns (16 steps to a bar; 'x' plays, '.' rests). Each loop is eight
/// bars of a four-chord progression played twice, the second time with the arpeggio on top.
/// </summary>
internal static class Songs
{
    // Chord tones as MIDI notes, around middle C.
    private static readonly int[] Am = [57, 60, 64], F = [53, 57, 60], C = [55, 60, 64], G = [55, 59, 62];
    private static readonly int[] Em = [52, 55, 59], Cmaj = [52, 55, 60], Gmaj = [50, 55, 59], D = [50, 54, 57];
    private static readonly int[] Dmaj = [54, 57, 62], Bm = [54, 59, 62], Gup = [55, 59, 62], A = [52, 57, 61];
    private static readonly int[] Fmaj7 = [53, 57, 60, 64], Am7 = [55, 57, 60, 64], Dm7 = [53, 57, 60, 62], Bbmaj7 = [53, 57, 58, 62];
    private static readonly int[] Dm9 = [53, 57, 60, 64], Gm7 = [53, 55, 58, 62], Fadd9 = [53, 55, 57, 60], Cadd9 = [52, 55, 60, 62];

    private static bool On(string pattern, int step) => pattern[step % pattern.Length] == 'x';

    /// <summary>"Sunny Jump": four on the floor at 128, A minor, octave bass and off-beat stabs.</summary>
    public static Korvo.Platform.Audio.AudioClip RaceOne()
    {
        var m = new MusicSynth(128f, 8, 0x5A11u);
        int[][] chords = [Am, F, C, G];
        int[] roots = [45, 41, 36, 43];
        const string kick = "x...x...x...x...", snare = "....x.......x...", open = "..x...x...x...x.", closed = "x.x.x.x.x.x.x.xx";
        const string stab = "..x...x...x..x.x";
        for (int bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar % 4];
            int root = roots[bar % 4];
            for (int s = 0; s < 16; s++)
            {
                float at = bar * 16 + s;
                if (On(kick, s)) m.Kick(at, 0.95f);
                if (On(snare, s)) m.Snare(at, 0.5f);
                if (On(open, s)) m.Hat(at, 0.18f, open: true);
                else if (On(closed, s)) m.Hat(at, s % 4 == 0 ? 0.16f : 0.1f, open: false);
                if (s % 2 == 0) m.Bass(at, 1.6f, root + (s % 4 == 2 ? 12 : 0), 0.45f);
                if (On(stab, s)) m.Stab(at, 1.2f, chord, 0.1f);
                if (bar >= 4) m.Pluck(at, chord[s % 3] + 12 + (s % 6 >= 3 ? 12 : 0), 0.13f, s % 2 == 0 ? -0.4f : 0.4f);
            }
        }
        m.Crash(64, 0.35f);
        return m.Finish("music-race-1", 3f, 0.35f, 0.5f, 0.85f);
    }

    /// <summary>"Overdrive": a driving break at 140 in E minor, syncopated saw bass and pulse arpeggio.</summary>
    public static Korvo.Platform.Audio.AudioClip RaceTwo()
    {
        var m = new MusicSynth(140f, 8, 0x0D21u);
        int[][] chords = [Em, Cmaj, Gmaj, D];
        int[] roots = [40, 36, 43, 38];
        const string kick = "x.....x...x.....", snare = "....x.......x..x", hats = "xxxxxxxxxxxxxxxx", bass = "x..x..x...x.x..x";
        const string stab = "x.....x.....x...";
        for (int bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar % 4];
            int root = roots[bar % 4];
            for (int s = 0; s < 16; s++)
            {
                float at = bar * 16 + s;
                if (On(kick, s) || (bar % 2 == 1 && s == 14)) m.Kick(at, 0.95f);
                if (On(snare, s)) m.Snare(at, s == 15 ? 0.25f : 0.55f);
                if (On(hats, s)) m.Hat(at, s % 2 == 0 ? 0.13f : 0.07f, open: s == 14);
                if (On(bass, s)) m.Bass(at, 1.5f, root + (s == 12 ? 12 : 0), 0.5f, 1.4f);
                if (On(stab, s)) m.Stab(at, 2f, chord, 0.08f, 3200f);
                if (bar >= 4 && s % 2 == 0)
                {
                    int note = chord[(s / 2) % 3] + 12 + (s >= 8 ? 12 : 0);
                    m.Pluck(at, note, 0.14f, (s / 2) % 2 == 0 ? -0.5f : 0.5f);
                }
            }
        }
        return m.Finish("music-race-2", 3f, 0.3f, 0.45f, 0.85f);
    }

    /// <summary>"Island Hop": a bright, bouncy 120 in D major with funky bass and bell keys.</summary>
    public static Korvo.Platform.Audio.AudioClip RaceThree()
    {
        var m = new MusicSynth(120f, 8, 0x15AAu);
        int[][] chords = [Dmaj, Bm, Gup, A];
        int[] roots = [38, 35, 43, 45];
        const string kick = "x..x..x...x.....", snare = "....x.......x...", ghost = ".......x.x....x.";
        const string bass = "x.xx..x.x.x..x.x", stab = "..x...x...x.x...";
        for (int bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar % 4];
            int root = roots[bar % 4];
            for (int s = 0; s < 16; s++)
            {
                float at = bar * 16 + s;
                if (On(kick, s)) m.Kick(at, 0.9f);
                if (On(snare, s)) m.Snare(at, 0.5f);
                if (On(ghost, s)) m.Snare(at, 0.12f);
                m.Hat(at, s % 4 == 2 ? 0.15f : 0.06f, open: s % 8 == 6);
                if (On(bass, s)) m.Bass(at, 0.9f, root + (s % 4 == 3 ? 12 : 0), 0.5f, 1.2f);
                if (On(stab, s)) m.Stab(at, 0.8f, chord, 0.09f, 3800f);
                if (bar >= 4 && s % 4 == 0) m.Keys(at, chord[(s / 4) % 3] + 24, 0.12f, (s / 4) % 2 == 0 ? -0.35f : 0.35f);
            }
        }
        return m.Finish("music-race-3", 3f, 0.3f, 0.45f, 0.85f);
    }

    /// <summary>The menu: a calm 92 in F with a warm pad, soft bass, electric piano and brushed drums.</summary>
    public static Korvo.Platform.Audio.AudioClip Menu()
    {
        var m = new MusicSynth(92f, 8, 0x3E7Au);
        int[][] chords = [Fmaj7, Am7, Dm7, Bbmaj7];
        int[] roots = [41, 45, 38, 46];
        // A gentle broken-chord line: chord tone index per eighth note (-1 rests).
        int[] line = [0, 2, 1, 3, -1, 2, 1, 0];
        for (int bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar % 4];
            int root = roots[bar % 4];
            float b = bar * 16;
            m.Pad(b, 16f, chord, 0.07f);
            m.SoftBass(b, 6f, root, 0.35f);
            m.SoftBass(b + 10, 5f, root + 7, 0.25f);
            m.Kick(b, 0.45f);
            m.Kick(b + 10, 0.3f);
            m.Snare(b + 8, 0.14f);
            for (int s = 0; s < 16; s++) m.Shaker(b + s, s % 2 == 0 ? 0.12f : 0.06f);
            for (int e = 0; e < 8; e++)
            {
                int k = line[e];
                if (k < 0 || (bar < 4 && e % 2 == 1)) continue;
                m.Keys(b + e * 2, chord[k % chord.Length] + 12, 0.11f, e % 2 == 0 ? -0.3f : 0.3f);
            }
        }
        return m.Finish("music-menu", 6f, 0.35f, 0.55f, 0.8f);
    }

    /// <summary>The second menu loop, "Night Garage": slower, at 84 in D minor, a soft pad under a rising pluck line.</summary>
    public static Korvo.Platform.Audio.AudioClip MenuTwo()
    {
        var m = new MusicSynth(84f, 8, 0x4D21u);
        int[][] chords = [Dm9, Gm7, Fadd9, Cadd9];
        int[] roots = [38, 43, 41, 36];
        // The pluck climbs the chord and turns back, one note per eighth.
        int[] climb = [0, 1, 2, 3, 2, 1, 2, 3];
        for (int bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar % 4];
            int root = roots[bar % 4];
            float b = bar * 16;
            m.Pad(b, 16f, chord, 0.08f);
            m.SoftBass(b, 8f, root, 0.32f);
            m.SoftBass(b + 8, 7f, root + (bar % 2 == 0 ? 7 : 12), 0.22f);
            m.Kick(b, 0.35f);
            if (bar % 2 == 1) m.Kick(b + 11, 0.22f);
            m.Snare(b + 8, 0.1f);
            for (int s = 0; s < 16; s += 2) m.Shaker(b + s, s % 4 == 0 ? 0.09f : 0.05f);
            m.Keys(b, chord[^1] + 12, 0.09f, -0.25f);
            m.Keys(b + 8, chord[1] + 12, 0.07f, 0.25f);
            if (bar < 2) continue;
            for (int e = 0; e < 8; e++)
            {
                if (bar < 4 && e % 2 == 1) continue;
                m.Pluck(b + e * 2, chord[climb[e]] + 12, 0.09f, e % 2 == 0 ? -0.35f : 0.35f);
            }
        }
        return m.Finish("music-menu-2", 6f, 0.4f, 0.6f, 0.8f);
    }
}
