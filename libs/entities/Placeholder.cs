namespace Orvald.Kelvane.Entities;
