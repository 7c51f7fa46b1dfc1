/*
 * Turns an arranged performance into the bytes of a format 1 MIDI file. Track 0 takes the tempo
 * changes and the title; after it comes one track for each channel that has a note or a program
 * change, in ascending order. Times arrive in beats and pass through Ticks, so rounding happens in
 * one place. Events may be added out of time order, as PrepareForExport sorts them before the
 * export.
 */
using NAudio.Midi;

namespace MusicBox;

/// <summary>Writes a performance as a standard MIDI file: a tempo track and one track per part.</summary>
internal static class MidiWriter
{
    public const int TicksPerBeat = 480;

    /// <summary>Parts' pan positions (0 left, 127 right) and chorus, so the mix has width without moving the melody.</summary>
    private static readonly Dictionary<int, (int pan, int chorus, int level)> Mix = new()
    {
        [Arranger.Melody] = (68, 10, 104), [Arranger.Counter] = (44, 10, 84), [Arranger.Chords] = (84, 0, 76),
        [Arranger.Bass] = (60, 0, 96), [Arranger.Pad] = (40, 30, 64), [Arranger.Drums] = (64, 0, 78),
    };

    public static byte[] Write(Score score, Performance perf)
    {
        var events = new MidiEventCollection(1, TicksPerBeat);
        events.AddTrack();
        // MIDI stores a tempo as microseconds per beat, so 120 bpm becomes 500,000.
        foreach (var (beat, bpm) in perf.Tempos)
            events[0].Add(new TempoEvent((int)Math.Round(60_000_000 / bpm), Ticks(beat)));
        events[0].Add(new TextEvent(score.Title, MetaEventType.SequenceTrackName, 0));

        // The reverb and the last notes ring on for three seconds after the final bar.
        double tail = 3 * perf.Tempos[^1].Bpm / 60;
        // The tail is counted in beats at the last tempo: at 120 bpm, three seconds are 6 beats or
        // 2880 ticks.
        long end = Ticks(perf.EndBeat + tail);
        var channels = perf.Notes.Select(n => n.Channel).Concat(perf.Programs.Select(p => p.Channel)).Distinct().Order().ToList();
        foreach (var ch in channels)
        {
            var track = events.AddTrack();
            // NAudio counts channels from 1 and the arranger from 0, so the drums on 9 become
            // channel 10.
            int c = ch + 1;
            var (pan, chorus, level) = Mix[ch];
            if (score.Levels.Count > 0)
                foreach (var (part, value) in score.Levels)
                    if (Arranger.PartChannels.TryGetValue(part, out int pc) && pc == ch) level = Math.Clamp(value, 0, 127);
            track.Add(new ControlChangeEvent(0, c, MidiController.MainVolume, level));
            track.Add(new ControlChangeEvent(0, c, MidiController.Pan, pan));
            track.Add(new ControlChangeEvent(0, c, (MidiController)91, Math.Clamp(score.Reverb, 0, 127)));
            track.Add(new ControlChangeEvent(0, c, (MidiController)93, chorus));
            foreach (var (beat, channel, program) in perf.Programs.Where(p => p.Channel == ch))
                track.Add(new PatchChangeEvent(Ticks(beat), c, program));
            foreach (var n in perf.Notes.Where(n => n.Channel == ch).OrderBy(n => n.Start).ThenBy(n => n.Pitch))
            {
                if (n.Pitch is < 0 or > 127) throw new FormatException($"{score.Name}: pitch {n.Pitch} out of MIDI's range");
                long on = Ticks(n.Start);
                // Subtracting rounded ticks ends the note on the very tick where a note at that
                // beat would start; the minimum of one tick keeps on and off apart.
                int length = Math.Max(1, (int)(Ticks(n.Start + n.Length) - on));
                var noteOn = new NoteOnEvent(on, c, n.Pitch, n.Velocity, length);
                track.Add(noteOn);
                track.Add(noteOn.OffEvent);
            }
            track.Add(new MetaEvent(MetaEventType.EndTrack, 0, end));
        }
        events[0].Add(new MetaEvent(MetaEventType.EndTrack, 0, end));
        events.PrepareForExport();

        // The process id keeps two runs of the tool from sharing a temporary file.
        var tmp = Path.Combine(Path.GetTempPath(), $"musicbox-{Environment.ProcessId}-{score.Name}.mid");
        try
        {
            MidiFile.Export(tmp, events);
            return File.ReadAllBytes(tmp);
        }
        finally { File.Delete(tmp); }
    }

    private static long Ticks(double beat) => (long)Math.Round(beat * TicksPerBeat);
}
