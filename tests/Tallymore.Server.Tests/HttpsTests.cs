/*
 * Starts a server with a certificate made on the spot and checks that an HTTPS request is answered
 * with that same certificate. The one test runs twice, with the certificate and key as two PEM
 * files and as one password-protected PFX file.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Tallymore.Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class HttpsTests(ServerFarm farm)
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Kestrel_serves_https_with_the_configured_certificate(bool pem)
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        // Clients match an IP address against the alternative names, so the loopback address is
        // listed there.
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        // Starting a day back allows for small clock differences.
        using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        var folder = Path.Combine(farm.Folder, "tls-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        string[] settings;
        if (pem)
        {
            File.WriteAllText(Path.Combine(folder, "cert.pem"), certificate.ExportCertificatePem());
            File.WriteAllText(Path.Combine(folder, "key.pem"), key.ExportPkcs8PrivateKeyPem());
            settings = ["--Tallymore:CertificatePath=" + Path.Combine(folder, "cert.pem"), "--Tallymore:CertificateKeyPath=" + Path.Combine(folder, "key.pem")];
        }
        else
        {
            // The export password must equal the one in the settings, or the server cannot open
            // the file.
            File.WriteAllBytes(Path.Combine(folder, "server.pfx"), certificate.Export(X509ContentType.Pfx, "pfx secret"));
            settings = ["--Tallymore:CertificatePath=" + Path.Combine(folder, "server.pfx"), "--Tallymore:CertificatePassword=pfx secret"];
        }
        // Port 0 lets the system pick a free port; the client reads the real one from
        // server.Address.
        var server = await farm.StartOwnAsync(Backend.Sqlite, [.. settings, "--urls=https://127.0.0.1:0"]);

        X509Certificate2? presented = null;
        using var handler = new HttpClientHandler
        {
            ServerCertificateCustomValidationCallback = (_, cert, _, _) =>
            {
                // Copied because the handler's certificate may be disposed once the callback
                // returns.
                presented = cert is null ? null : new X509Certificate2(cert);
                // No authority signed this certificate, so the normal chain check would refuse it;
                // the thumbprint is compared instead.
                return cert?.Thumbprint == certificate.Thumbprint;
            },
        };
        using var client = new HttpClient(handler) { BaseAddress = server.Address };
        using var reply = await client.GetAsync("/api/heartbeat");

        Assert.Equal("https", server.Address.Scheme);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal(certificate.Thumbprint, presented?.Thumbprint);
    }
}
