using System.Net;
using Engine;

namespace Game.Core.Services;

/// <summary>Opens the system's mail client with a prepared message.</summary>
public static class EmailHelper
{
    /// <summary>The support address.</summary>
    public const string COMPANY_EMAIL = "support@cogfield.example";

    public static void SendMailExternal(string subject, string body) => SendMailExternal(COMPANY_EMAIL, subject, body);

    public static void SendMailExternal(string email, string subject, string body) =>
        Application.OpenUrl(string.Format("mailto:{0}?subject={1}&body={2}", email, MyEscapeURL(subject), MyEscapeURL(body)));

    /// <summary>Query encoding with blanks as %20; a plus sign in the text stays %2B.</summary>
    public static string MyEscapeURL(string url) => WebUtility.UrlEncode(url).Replace("+", "%20", StringComparison.Ordinal);
}
