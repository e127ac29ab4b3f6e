using System.Text;

namespace HueHaul.Platform.Services;

/// <summary>
/// The debug log: its lines go to standard error and to <c>huehaul.log</c> in the data directory.
/// Warnings and errors always go, and notes (a line as each run starts and ends) to the file; the
/// game's ordinary debug lines only when the log is verbose, so a player's log stays short and readable.
/// </summary>
/// <remarks>
/// Lines read <c>2025-03-01T09:05:02.250Z MoveTiles</c>; warnings read
/// <c>2025-03-01T09:05:02.250Z WARNING: ...</c> and errors <c>... ERROR: ...</c>. A line break inside a message is written as
/// <c>\n</c> so that every call stays one line. When the file would pass its size limit (1 MB) it
/// becomes <c>huehaul.log.1</c>, replacing the older copy, and a fresh file is started: the log
/// never takes more than about twice the limit. The file is only ever appended to, and a link, a
/// pipe or a device in its place is never opened; a file with another name as well (a hard link)
/// is set aside and a fresh one started, with a warning (see <see cref="CappedAppendFile"/>). If
/// the file cannot be written, one note says so on standard error and the log goes on there alone.
/// Thread-safe.
/// </remarks>
public sealed class FileDebugLog : IDebugLog, IDisposable
{
    /// <summary>The name of the log file in the data directory.</summary>
    public const string FileName = "huehaul.log";

    /// <summary>The size at which the log file is set aside and a fresh one started.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    private const string WarningMark = "WARNING: ";
    private const string ErrorMark = "ERROR: ";

    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private readonly Lock gate = new();
    private readonly TextWriter echo;
    private readonly TimeProvider time;
    private readonly CappedAppendFile appendFile;
    private readonly bool verbose;
    private readonly StringBuilder line = new(256);
    private byte[] bytes = new byte[1024];
    private FileStream? file;
    private long fileLength;
    private bool fileFailed;
    private bool disposed;

    /// <summary>A log that writes to <c>huehaul.log</c> in <paramref name="dataDirectory"/> and to <paramref name="echo"/>.</summary>
    /// <param name="dataDirectory">The data directory (see <see cref="DataDirectory"/>).</param>
    /// <param name="echo">Where every line is echoed; standard error when null.</param>
    /// <param name="time">The wall clock that stamps the lines.</param>
    /// <param name="maxBytes">The size at which the file is set aside.</param>
    /// <param name="verbose">Whether the ordinary debug lines (<see cref="Log"/>) are written too.</param>
    public FileDebugLog(string dataDirectory, TextWriter? echo = null, TimeProvider? time = null, long maxBytes = DefaultMaxBytes, bool verbose = false)
        : this(dataDirectory, echo, time, maxBytes, verbose, writesFile: true)
    {
    }

    /// <summary>A log that, with <paramref name="writesFile"/> false, goes to <paramref name="echo"/> only and never touches the folder.</summary>
    internal FileDebugLog(string dataDirectory, TextWriter? echo, TimeProvider? time, long maxBytes, bool verbose, bool writesFile)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        this.echo = echo ?? Console.Error;
        this.time = time ?? TimeProvider.System;
        appendFile = new CappedAppendFile(Path.Combine(Path.GetFullPath(dataDirectory), FileName), maxBytes, this.time);
        this.verbose = verbose;
        fileFailed = !writesFile;
    }

    /// <summary>The full path of <c>huehaul.log</c>.</summary>
    public string FilePath => appendFile.FilePath;

    /// <summary>The full path of the one older copy.</summary>
    public string OldFilePath => appendFile.OldFilePath;

    /// <summary>Whether the ordinary debug lines are written.</summary>
    public bool Verbose => verbose;

    /// <summary>Writes one ordinary debug line, only when the log is <see cref="Verbose"/>.</summary>
    public void Log(string line)
    {
        if (verbose)
        {
            Write(line, mark: null);
        }
    }

    /// <inheritdoc/>
    public void Warn(string line) => Write(line, WarningMark);

    /// <summary>Writes one line marked as an error, verbose or not.</summary>
    public void Error(string line) => Write(line, ErrorMark);

    /// <summary>
    /// Writes one unmarked line to the file, verbose or not: for the line as a run starts and ends.
    /// It is echoed only when verbose, so a run that goes well says nothing on standard error.
    /// </summary>
    public void Note(string line) => Write(line, mark: null, echoed: verbose);

    /// <summary>Closes the file; later lines go to standard error only.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            file?.Dispose();
            file = null;
        }
    }

    private void Write(string? message, string? mark, bool echoed = true)
    {
        lock (gate)
        {
            line.Clear();
            line.Append(UtcText.Iso(time.GetUtcNow())).Append(' ');
            if (mark is not null)
            {
                line.Append(mark);
            }

            AppendOneLine(message ?? string.Empty);
            if (echoed)
            {
                Echo(line.ToString());
            }

            WriteToFile();
        }
    }

    private void AppendOneLine(string message)
    {
        if (message.AsSpan().IndexOfAny('\r', '\n') < 0)
        {
            line.Append(message);
            return;
        }

        line.Append(message.Replace("\r\n", "\n", StringComparison.Ordinal).Replace("\r", "\n", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal));
    }

    private void Echo(string text)
    {
        try
        {
            echo.WriteLine(text);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // Standard error closed (a detached terminal): the file still has the line.
        }
    }

    private void WriteToFile()
    {
        if (fileFailed || disposed)
        {
            return;
        }

        line.Append('\n');
        var count = Utf8.GetMaxByteCount(line.Length);
        if (bytes.Length < count)
        {
            bytes = new byte[Math.Max(count, bytes.Length * 2)];
        }

        var used = 0;
        foreach (var chunk in line.GetChunks())
        {
            used += Utf8.GetBytes(chunk.Span, bytes.AsSpan(used));
        }

        try
        {
            file ??= OpenFile();
            if (appendFile.WouldPassLimit(fileLength, used))
            {
                file.Dispose();
                file = null;
                appendFile.StartFresh();
                file = OpenFile();
            }

            file.Write(bytes, 0, used);
            fileLength += used;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            fileFailed = true;
            file?.Dispose();
            file = null;
            Echo($"{UtcText.Iso(time.GetUtcNow())} {WarningMark}The log file \"{FilePath}\" cannot be written ({FileProblem.Reason(ex)}); logging goes on here only.");
        }
    }

    private FileStream OpenFile()
    {
        // Unbuffered: every line is on its way to the disk when Log returns, so a crash keeps it.
        string? setAside = null;
        var stream = appendFile.Open(FileAccess.Write, bufferSize: 0, warning => setAside = warning);
        fileLength = stream.Length;
        if (setAside is not null)
        {
            // Said in the fresh file, before the line that opened it.
            var warning = $"{UtcText.Iso(time.GetUtcNow())} {WarningMark}{setAside}";
            Echo(warning);
            var encoded = Utf8.GetBytes(warning + "\n");
            stream.Write(encoded);
            fileLength += encoded.Length;
        }

        return stream;
    }
}
