namespace Derby.Content.Courses;

/// <summary>A level file that cannot be used; the message names the file, the piece and the field.</summary>
public sealed class CourseFormatException(string message) : Exception(message);
