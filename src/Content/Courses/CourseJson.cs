using System.Text.Json;
using System.Text.Json.Serialization;

namespace Derby.Content.Courses;

/// <summary>How a level file is read: strictly (an unknown field is a mistake), comments and trailing commas allowed.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(CourseDescription))]
internal sealed partial class CourseJson : JsonSerializerContext;
