namespace Velmora.Base;

/// <summary>An adapter that honours a withdrawal of consent, and a grant that follows one, made after it was initialised, in every request from then on.</summary>
internal interface IFollowsConsent
{
    /// <summary><paramref name="consent"/> is <c>Revoked</c>, or <c>Granted</c> after a withdrawal; <c>Default</c> never comes.</summary>
    void ConsentChanged(NetworkType.Consent consent);
}
