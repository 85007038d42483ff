using System.Text;

namespace Creakwood.Platform;

/// <summary>
/// A run's seed, start scene and every frame's input and step, in a small binary file. Replaying it
/// on the same build gives the same run, in the window or headless.
/// </summary>
public sealed class InputRecording
{
    private static ReadOnlySpan<byte> Magic => "CWREC1"u8;
    private static ReadOnlySpan<byte> EndMark => "END"u8;
    private const int MaxFrames = 50_000_000;

    private readonly List<RecordedFrame> _frames;

    public int Seed { get; }
    public string StartScene { get; }
    public IReadOnlyList<RecordedFrame> Frames => _frames;
    public int Count => _frames.Count;

    public InputRecording(int seed, string startScene, int capacity = 4096)
    {
        Seed = seed;
        StartScene = startScene;
        _frames = new List<RecordedFrame>(capacity);
    }

    public void Add(in InputFrame input, float delta) => _frames.Add(new RecordedFrame(input, delta));

    public byte[] ToBytes()
    {
        using var ms = new MemoryStream(64 + _frames.Count * 24);
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Seed);
            w.Write(StartScene);
            w.Write(_frames.Count);
            foreach (var f in _frames)
            {
                var i = f.Input;
                w.Write(f.Delta);
                w.Write(i.Move.X); w.Write(i.Move.Y);
                w.Write(i.Look.X); w.Write(i.Look.Y);
                w.Write(i.Pointer.X); w.Write(i.Pointer.Y);
                w.Write((byte)((i.LookHeld ? 1 : 0) | (i.PointerHeld ? 2 : 0)));
                w.Write7BitEncodedInt64((long)i.Held);
            }
            w.Write(EndMark);
        }
        return ms.ToArray();
    }

    /// <summary>Writes the file atomically, so a kill during the write leaves no torn recording.</summary>
    public void Save(string path) => AtomicFile.WriteAllBytes(path, ToBytes());

    /// <summary>Reads a recording; null with a one-line reason when the file is missing or not a whole recording.</summary>
    public static InputRecording? Load(string path, out string error)
    {
        // A directory, a pipe or a device is refused by what it is, before anything opens it.
        var status = SafeFile.TryReadRegular(path, Array.MaxLength, out var bytes, out var problem);
        if (status != SafeFile.ReadStatus.Ok)
        {
            error = status == SafeFile.ReadStatus.Missing
                ? $"cannot read recording '{path}': there is no such file"
                : $"cannot read recording '{path}': {problem}";
            return null;
        }
        var rec = FromBytes(bytes, out error);
        if (rec == null) error = $"recording '{path}' is not usable: {error}";
        return rec;
    }

    public static InputRecording? FromBytes(byte[] bytes, out string error)
    {
        error = "";
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
            if (!r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) { error = "not a Creakwood recording"; return null; }
            int seed = r.ReadInt32();
            string scene = r.ReadString();
            int count = r.ReadInt32();
            if (count < 0 || count > MaxFrames) { error = $"frame count {count} is out of range"; return null; }
            if (scene.Length == 0) { error = "no start scene"; return null; }
            // At least 30 bytes a frame: refuse a count the file cannot hold before reserving room for it.
            if (count > (bytes.Length - r.BaseStream.Position) / 30) { error = "the file is cut short"; return null; }
            var rec = new InputRecording(seed, scene, count);
            for (int n = 0; n < count; n++)
            {
                float dt = r.ReadSingle();
                var input = new InputFrame
                {
                    Move = new(r.ReadSingle(), r.ReadSingle()),
                    Look = new(r.ReadSingle(), r.ReadSingle()),
                    Pointer = new(r.ReadSingle(), r.ReadSingle()),
                };
                byte flags = r.ReadByte();
                input.LookHeld = (flags & 1) != 0;
                input.PointerHeld = (flags & 2) != 0;
                input.Held = (ulong)r.Read7BitEncodedInt64();
                if (!float.IsFinite(dt) || dt < 0f || dt > 10f) { error = $"frame {n + 1} has a bad step {dt}"; return null; }
                rec._frames.Add(new RecordedFrame(input, dt));
            }
            if (!r.ReadBytes(EndMark.Length).AsSpan().SequenceEqual(EndMark)) { error = "the end mark is missing"; return null; }
            return rec;
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or IOException)
        {
            error = "the file is cut short or damaged";
            return null;
        }
    }
}
