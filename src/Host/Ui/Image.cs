namespace Derby.Host.Ui;

/// <summary>A filled rectangle of one colour.</summary>
public class Image : UiGraphic
{
}
