namespace Derby.Content.Courses;

/// <summary>
/// A course file that cannot be used. Each problem names the file, the piece and the field; the message is
/// the first of them, one line.
/// </summary>
public sealed class CourseFormatException(IReadOnlyList<string> problems) : Exception(problems[0])
{
    public CourseFormatException(string problem) : this([problem]) { }

    public IReadOnlyList<string> Problems { get; } = problems;
}
