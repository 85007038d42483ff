namespace Creakwood.Game;

/// <summary>A behaviour that can say in a word what it is doing, for the end-of-run summary.</summary>
public interface IDescribesState
{
    string DescribeState();
}
