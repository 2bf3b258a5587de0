namespace Velmora.Base;

/// <summary>An adapter that honours a withdrawal of consent made after it was initialised, in every request from then on.</summary>
internal interface IFollowsRevocation
{
    void ConsentRevoked();
}
