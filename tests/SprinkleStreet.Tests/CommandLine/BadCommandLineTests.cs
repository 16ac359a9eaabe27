/*
 * Runs the program in process on faulty command lines and checks the exit code and the single
 * problem line each one gives. The constructor fills a temporary folder with awkward files, and
 * Fill turns the words of a table row into arguments that point into it. xUnit makes a new
 * instance for each row, so every run has its own folder, which Dispose deletes. Problems are
 * collected from the error writer and from the captured log together, since a message may arrive
 * by either. The display test changes a variable of the whole process and has to put it back.
 */
using System.Diagnostics;
using System.Text;
using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Hosting;
using SprinkleStreet.Game.Saving;
using SprinkleStreet.Tests.Support;

namespace SprinkleStreet.Tests.CommandLine;

/// <summary>
/// The whole program, run on command lines a new user might type. Each gets one line that says
/// what is wrong, its exit code, and never a control character or a stack trace.
/// </summary>
[Collection(GameProcessState.Name)]
public sealed class BadCommandLineTests : IDisposable
{
    /// <summary>
    /// A terminal that received this raw would clear its screen, so messages must show the escape
    /// character in a harmless written form.
    /// </summary>
    private const string ClearScreen = "\u001b[2J";
    /// <summary>
    /// Field initializers run before the constructor body, so the folder exists by the time At is
    /// first used there.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("bad-command-line").FullName;

    public BadCommandLineTests()
    {
        File.WriteAllText(At("file.txt"), "frames 1");
        Directory.CreateDirectory(At("dir"));
        // This starts the external mkfifo tool, so the tests need a system that has it. Waiting
        // for its exit makes sure the pipe is there before a run names it.
        using (var mkfifo = Process.Start("mkfifo", [At("pipe")]))
        {
            mkfifo.WaitForExit();
        }

        File.WriteAllText(At("bad.txt"), $"frames 1\n{ClearScreen}\0 1\n");
        // Its dump makes a folder where the run's final --dump is to be written.
        File.WriteAllText(At("blocks-end.txt"), "frames 1\ndump end.json/inner.json\n");
        File.WriteAllBytes(At("crafted.dat"), SaveWithMemberNamed("Cam" + ClearScreen));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Each row holds the line, the exit code and a part of the expected message. Code 2 goes with
    /// a line that is refused as such, code 1 with one that is accepted but whose work then fails.
    /// The file missing.txt is never created.
    /// </summary>
    public static TheoryData<string, int, string> Lines => new()
    {
        { "--headless --frames 0", 2, "--frames must be at least 1 (a whole number of frames); got '0'." },
        { "--headless --frames -1", 2, "got '-1'" },
        { "--headless --frames 1.5", 2, "got '1.5'" },
        { "--colour blue", 2, "'--colour'" },
        { "--seed '' --headless --frames 1", 2, "--seed wants a whole number" },
        { "--seed 1e3 --headless --frames 1", 2, "got '1e3'" },
        { "--scene Nowhere", 2, "there is no scene named 'Nowhere'; the scenes are MainMenu, EnteranceScene, LoadingScene, PizzaMakerScene, CakeMaker, CakeShop, Gallery, AdsTest." },
        { "--scene {esc}", 2, "'\\u001b[2J'" },
        { "--data-dir '' --headless --frames 1", 2, "--data-dir '' is empty." },
        { "--data-dir {file.txt} --headless --frames 1", 2, "is a file, not a folder." },
        { "--script ''", 2, "--script '' is empty." },
        { "--script {missing.txt}", 2, "does not exist." },
        { "--script {dir}", 2, "is a folder, not a file." },
        { "--script {pipe}", 2, "is not a regular file" },
        { "--dump '' --headless --frames 1", 2, "--dump '' is empty." },
        { "--dump {dir} --headless --frames 1", 2, "is a folder, not a file." },
        { "--dump {file.txt}/state.json --headless --frames 1", 2, "file.txt is a file, not a folder." },
        { "--screenshot ''", 2, "--screenshot '' is empty." },
        { "--screenshot {dir}/shot.bmp", 2, "is not a .png file." },
        { "--screenshot {dir}/{esc}.png", 2, "[2J.png' holds a control character." },
        { "--frame-times {dir}", 2, "is a folder, not a file." },
        { "--dump {dir}/{esc}.json --headless --frames 1", 2, "[2J.json' holds a control character." },
        { "--data-dir {dir}/{esc} --headless --frames 1", 2, "[2J' holds a control character." },
        { "--inspect-save {missing.dat}", 2, "does not exist." },
        { "--inspect-save {dir}", 2, "is a folder, not a file." },
        { "--inspect-save {pipe}", 2, "is not a regular file" },
        { "--inspect-save {crafted.dat}", 1, "Cam\\u001b[2J" },
        { "--headless --script {bad.txt}", 1, "bad.txt:2: unknown command '\\u001b[2J\\u0000'" },
        { "--headless --script {blocks-end.txt} --dump {end.json}", 1, "State could not be written to" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public async Task A_bad_command_line_gets_one_clear_line_and_its_exit_code(string line, int code, string message)
    {
        // The line is cut at single spaces without any quoting, so no argument in the table can
        // contain a space.
        var args = line.Split(' ').Select(Fill).ToArray();
        var logs = new CapturingLoggerProvider();
        using var output = new StringWriter();
        using var error = new StringWriter();

        // A named pipe opened for reading would wait for a writer for ever: the run must not.
        var exit = await Task.Run(() => Program.Run(args, output, error, _ => new LoggerFactory([logs]))).WaitAsync(TimeSpan.FromMinutes(1));

        Assert.Equal(code, exit);
        // A stack trace on the error writer would add further lines here and make the Single check
        // below fail.
        var problems = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Concat(logs.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message))
            .ToList();
        var problem = Assert.Single(problems);
        Assert.Contains(message, problem, StringComparison.Ordinal);
        Assert.DoesNotContain(problem, char.IsControl);
        // A logger prints an attached exception with its stack trace, which the message text alone
        // would not reveal.
        Assert.DoesNotContain(logs.Lines, l => l.Level >= LogLevel.Error && l.Exception is not null);
        Assert.Empty(output.ToString());
    }

    /// <summary>Without a display raylib would crash the process; the run says so and ends first.</summary>
    [Theory]
    [InlineData("", "there is no display (DISPLAY is not set)")]
    [InlineData(":4321", "the display ':4321' does not answer")]
    public void A_window_without_a_display_is_one_line_and_the_failure_code(string display, string message)
    {
        var logs = new CapturingLoggerProvider();
        var before = Environment.GetEnvironmentVariable("DISPLAY");
        // The old value may be null when the variable was not set, and setting null in the finally
        // block removes it again.
        Environment.SetEnvironmentVariable("DISPLAY", display);
        try
        {
            // The error writer is discarded here, so the message has to arrive through the log.
            Assert.Equal(1, Program.Run(["--frames", "1", "--mute"], TextWriter.Null, TextWriter.Null, _ => new LoggerFactory([logs])));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", before);
        }

        var problem = Assert.Single(logs.Lines, l => l.Level >= LogLevel.Error);
        Assert.Contains(message, problem.Message, StringComparison.Ordinal);
    }

    private string At(string name) => Path.Combine(folder, name);

    /// <summary>A word of the line with "{esc}" as ESC [2J, "''" as nothing and a leading "{name}" as that file in the test folder.</summary>
    private string Fill(string word)
    {
        // This has to come first: a word that is just "{esc}" would otherwise be taken for a file
        // name in the folder.
        word = word.Replace("{esc}", ClearScreen, StringComparison.Ordinal);
        if (word == "''")
        {
            return string.Empty;
        }

        // For "{dir}/shot.bmp" the brace closes at 4, so "dir" becomes the full path and
        // "/shot.bmp" is appended. For a word without braces the index is -1, but it is then not
        // used.
        var close = word.IndexOf('}', StringComparison.Ordinal);
        return word.StartsWith('{') ? At(word[1..close]) + word[(close + 1)..] : word;
    }

    /// <summary>A valid empty save whose last member, CameraX, is renamed (same length, so the file stays well formed).</summary>
    private static byte[] SaveWithMemberNamed(string name)
    {
        using var stream = new MemoryStream();
        MyLevelDataFormat.Write(new MyLevelData(0, 0, 0, 0, 0), stream);
        var bytes = stream.ToArray();
        var from = Encoding.ASCII.GetBytes(nameof(MyLevelData.CameraX));
        // The bytes are overwritten in place, so the new name must be as long as "CameraX": "Cam"
        // and the four characters of the escape sequence make 7. If the name were not found, the
        // index of -1 would make CopyTo throw.
        var at = bytes.AsSpan().IndexOf(from);
        Encoding.ASCII.GetBytes(name).CopyTo(bytes, at);
        return bytes;
    }
}
