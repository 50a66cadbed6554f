/*
 * Encodes an image to a stream as a PNG while holding two raw rows, two filtered rows and one
 * buffer of compressed bytes, besides the compressor's own state. The constructor writes the
 * signature and IHDR straight to the stream. Each WriteRow then tries the five filters and passes
 * the best result through the zlib stream into Chunks, which cuts the compressed bytes into IDAT
 * chunks. Call WriteRow exactly height times, then Finish, which drains both stages and writes
 * IEND; Dispose writes no IEND. The caller's stream is never closed here.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.IO.Compression;

namespace Pawnfall.Engine.Graphics;

/// <summary>
/// Writes an RGBA8 PNG a row at a time, top row first, so a screenshot is encoded as it is read back and never held
/// whole: a 1920×1080 screen read and encoded at once took about 20 MiB beside the game for a moment.
/// Each row gets the filter whose output sums smallest, the usual choice that keeps a screen's file small.
/// </summary>
public sealed class PngRows : IDisposable
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    private readonly Stream _file;
    private readonly Chunks _idat;
    private readonly ZLibStream _deflate;
    private readonly int _width, _height;
    /// <summary>
    /// Unfiltered rows, swapped after each write so that the finished row becomes the one above the
    /// next without a copy.
    /// </summary>
    private byte[] _previous, _current;
    private readonly byte[] _filtered, _best;
    private int _rows;
    private bool _finished;

    public PngRows(Stream file, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A PNG of {width}×{height} has no pixels.");
        _file = file;
        _width = width;
        _height = height;
        int stride = width * 4;
        _previous = new byte[stride];
        _current = new byte[stride];
        // One byte longer than a row: the filter number comes first.
        _filtered = new byte[stride + 1];
        _best = new byte[stride + 1];
        file.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.Slice(4), height);
        header[8] = 8; // bits a channel
        header[9] = 6; // RGBA
        Chunks.Write(file, "IHDR"u8, header);
        _idat = new Chunks(file);
        // Left open so that disposing the compressor does not dispose the chunk buffer, which has
        // to receive the compressor's last bytes first.
        _deflate = new ZLibStream(_idat, CompressionLevel.Fastest, leaveOpen: true);
    }

    /// <summary>The next row down: width × 4 bytes.</summary>
    public void WriteRow(ReadOnlySpan<byte> rgba)
    {
        if (_rows == _height) throw new InvalidOperationException($"The PNG already has its {_height} rows.");
        if (rgba.Length != _current.Length) throw new ArgumentException($"A row is {_current.Length} bytes, not {rgba.Length}.", nameof(rgba));
        rgba.CopyTo(_current);
        long bestSum = long.MaxValue;
        for (byte filter = 0; filter <= 4; filter++)
        {
            long sum = Filter(filter, _current, _rows == 0 ? null : _previous, _filtered);
            // On a tie the lower filter number stays. In the first row, with nothing above, filter
            // 2 gives the same bytes as 0 and filter 4 the same as 1, so neither is chosen there.
            if (sum >= bestSum) continue;
            bestSum = sum;
            _filtered.CopyTo(_best, 0);
        }
        _deflate.Write(_best);
        (_previous, _current) = (_current, _previous);
        _rows++;
    }

    /// <summary>Ends the file; every row must have been written.</summary>
    public void Finish()
    {
        if (_finished) return;
        // Checked before anything is closed, so after this exception the missing rows can still be
        // written and Finish called again.
        if (_rows != _height) throw new InvalidOperationException($"The PNG has {_rows} of its {_height} rows.");
        _finished = true;
        // The order matters: this pushes out the end of the zlib data, disposing the chunk buffer
        // writes it as the last IDAT, and only then may IEND follow.
        _deflate.Dispose();
        _idat.Dispose();
        Chunks.Write(_file, "IEND"u8, ReadOnlySpan<byte>.Empty);
        _file.Flush();
    }

    public void Dispose()
    {
        _deflate.Dispose();
        _idat.Dispose();
    }

    // Filters a row into out (its first byte the filter); the sum of the output read as signed bytes, for choosing.
    private static long Filter(byte filter, byte[] row, byte[] above, byte[] output)
    {
        output[0] = filter;
        long sum = 0;
        for (int i = 0; i < row.Length; i++)
        {
            // Neighbours of the same channel, four bytes to a pixel: left, above, and above left.
            // Those outside the picture count as 0.
            int a = i >= 4 ? row[i - 4] : 0, b = above?[i] ?? 0, c = i >= 4 && above != null ? above[i - 4] : 0;
            int predicted = filter switch
            {
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                4 => Paeth(a, b, c),
                _ => 0,
            };
            // Wraps modulo 256, which a decoder undoes by adding: 3 predicted as 250 gives -247,
            // stored as 9.
            byte v = (byte)(row[i] - predicted);
            output[i + 1] = v;
            int signed = (sbyte)v; // -128 has no positive sbyte: summed as an int
            sum += signed < 0 ? -signed : signed;
        }
        return sum;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b, as a decoder
        // does. For a = 10, b = 20, c = 10 the estimate is 20, the distances are 10, 0 and 10, and
        // b is returned.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    // The compressed stream cut into IDAT chunks as it comes.
    private sealed class Chunks : Stream
    {
        private const int ChunkSize = 64 * 1024;
        private readonly Stream _file;
        private readonly byte[] _buffer = new byte[ChunkSize];
        private int _used;
        private bool _closed;

        public Chunks(Stream file) => _file = file;

        public static void Write(Stream file, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
        {
            // The length counts the data alone, while the checksum covers type and data but not
            // the length.
            Span<byte> word = stackalloc byte[4];
            BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
            file.Write(word);
            file.Write(type);
            file.Write(data);
            var crc = new Crc32();
            crc.Append(type);
            crc.Append(data);
            BinaryPrimitives.WriteUInt32BigEndian(word, crc.GetCurrentHashAsUInt32());
            file.Write(word);
        }

        public override void Write(ReadOnlySpan<byte> data)
        {
            while (!data.IsEmpty)
            {
                // With 65000 bytes held, a write of 1000 puts in 536, sends the full chunk and
                // keeps 464 for the next.
                int n = Math.Min(data.Length, ChunkSize - _used);
                data.Slice(0, n).CopyTo(_buffer.AsSpan(_used));
                _used += n;
                data = data.Slice(n);
                if (_used == ChunkSize) Flush();
            }
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Flush()
        {
            // An empty buffer writes no chunk, so data ending exactly on a chunk boundary leaves
            // no empty IDAT behind.
            if (_used == 0) return;
            Write(_file, "IDAT"u8, _buffer.AsSpan(0, _used));
            _used = 0;
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing && !_closed)
            {
                _closed = true;
                Flush();
            }
            base.Dispose(disposing);
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
