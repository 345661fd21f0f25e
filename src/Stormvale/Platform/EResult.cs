namespace Stormvale.Platform;

/// <summary>The outcome of a store-client request, as its completions report it.</summary>
public enum EResult
{
    k_EResultOK = 1,
    k_EResultFail = 2,
    k_EResultInvalidParam = 3,
    k_EResultFileNotFound = 4,
    k_EResultIOFailure = 5,
}
